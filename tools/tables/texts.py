"""Every text the player reads, in the fifteen languages of the localisation table.

Chinese is the source. Each entry: key -> the values in LANGS order. Task descriptions are built from
per-language templates and the localised names of what they point at, so that the 120 lines stay
consistent and every number in them is the task's own.
"""

from texts_popups import POPUPS  # noqa: E402  (the pop-ups', settings' and debug panel's texts)
from texts_rewards import REWARDS  # noqa: E402  (the sponsor cash and free cash pop-ups' texts)
from texts_guide import GUIDE  # noqa: E402  (the guided first game's dialogue)

LANGS = ["English", "Chinese", "ChineseTraditional", "German", "Spanish", "French", "Indonesian",
         "Italian", "Japanese", "Korean", "Portuguese", "Russian", "Thai", "Turkish", "Vietnamese"]


def row(*values):
    assert len(values) == len(LANGS), values
    return list(values)


NAMES = {
    # Dishes (the upgrade-item id is the name key)
    "金枪鱼寿司": row("Tuna Sushi", "金枪鱼寿司", "鮪魚壽司", "Thunfisch-Sushi", "Sushi de atún", "Sushi au thon", "Sushi Tuna", "Sushi di tonno", "マグロ寿司", "참치 초밥", "Sushi de atum", "Суши с тунцом", "ซูชิทูน่า", "Ton Balıklı Suşi", "Sushi cá ngừ"),
    "生鱼片": row("Sashimi", "生鱼片", "生魚片", "Sashimi", "Sashimi", "Sashimi", "Sashimi", "Sashimi", "刺身", "사시미", "Sashimi", "Сашими", "ซาชิมิ", "Saşimi", "Sashimi"),
    "螃蟹刺身": row("Crab Sashimi", "螃蟹刺身", "螃蟹刺身", "Krabben-Sashimi", "Sashimi de cangrejo", "Sashimi de crabe", "Sashimi Kepiting", "Sashimi di granchio", "カニ刺身", "게 사시미", "Sashimi de caranguejo", "Сашими из краба", "ซาชิมิปู", "Yengeç Saşimi", "Sashimi cua"),
    "海胆刺身": row("Sea Urchin Sashimi", "海胆刺身", "海膽刺身", "Seeigel-Sashimi", "Sashimi de erizo", "Sashimi d'oursin", "Sashimi Bulu Babi", "Sashimi di riccio", "ウニ刺身", "성게 사시미", "Sashimi de ouriço", "Сашими из морского ежа", "ซาชิมิหอยเม่น", "Deniz Kestanesi Saşimi", "Sashimi nhím biển"),
    "鳕鱼": row("Wok-fried Cod", "鳕鱼", "鱈魚", "Gebratener Kabeljau", "Bacalao salteado", "Cabillaud sauté", "Ikan Kod Tumis", "Merluzzo saltato", "タラの炒め物", "대구 볶음", "Bacalhau salteado", "Жареная треска", "ปลาค็อดผัด", "Sote Morina", "Cá tuyết xào"),
    "肉卷": row("Meat Rolls", "肉卷", "肉捲", "Fleischröllchen", "Rollitos de carne", "Roulés de viande", "Gulung Daging", "Involtini di carne", "肉巻き", "고기말이", "Enroladinhos de carne", "Мясные рулетики", "หมูม้วน", "Et Rulosu", "Thịt cuộn"),
    "牛排": row("Steak", "牛排", "牛排", "Steak", "Filete", "Steak", "Steak", "Bistecca", "ステーキ", "스테이크", "Bife", "Стейк", "สเต๊ก", "Biftek", "Bít tết"),
    "菠萝炒饭": row("Pineapple Fried Rice", "菠萝炒饭", "鳳梨炒飯", "Ananas-Bratreis", "Arroz frito con piña", "Riz sauté à l'ananas", "Nasi Goreng Nanas", "Riso fritto all'ananas", "パイナップル炒飯", "파인애플 볶음밥", "Arroz frito com abacaxi", "Жареный рис с ананасом", "ข้าวผัดสับปะรด", "Ananaslı Kızarmış Pilav", "Cơm chiên dứa"),
    "烤鱿鱼": row("Grilled Squid", "烤鱿鱼", "烤魷魚", "Gegrillter Tintenfisch", "Calamar a la plancha", "Calamar grillé", "Cumi Bakar", "Calamaro alla piastra", "イカ焼き", "오징어구이", "Lula grelhada", "Кальмар на гриле", "ปลาหมึกย่าง", "Izgara Kalamar", "Mực nướng"),
    "烤鱼": row("Grilled Fish", "烤鱼", "烤魚", "Gegrillter Fisch", "Pescado a la plancha", "Poisson grillé", "Ikan Bakar", "Pesce alla piastra", "焼き魚", "생선구이", "Peixe grelhado", "Рыба на гриле", "ปลาย่าง", "Izgara Balık", "Cá nướng"),
    "嫩牛块": row("Tender Beef Cubes", "嫩牛块", "嫩牛塊", "Zarte Rinderwürfel", "Dados de ternera", "Cubes de bœuf tendre", "Daging Sapi Dadu", "Bocconcini di manzo", "サイコロステーキ", "큐브 스테이크", "Cubos de carne macia", "Нежные кубики говядины", "เนื้อวัวหั่นเต๋า", "Yumuşak Dana Küp", "Bò lúc lắc"),
    "t型牛扒": row("T-bone Steak", "T型牛扒", "T骨牛排", "T-Bone-Steak", "Chuletón T-bone", "Steak T-bone", "Steak T-Bone", "Bistecca T-bone", "Tボーンステーキ", "티본 스테이크", "Bife T-bone", "Стейк Ти-бон", "สเต๊กทีโบน", "T-Bone Biftek", "Bít tết chữ T"),
    "热狗": row("Hot Dog", "热狗", "熱狗", "Hotdog", "Perrito caliente", "Hot-dog", "Hot Dog", "Hot dog", "ホットドッグ", "핫도그", "Cachorro-quente", "Хот-дог", "ฮอทด็อก", "Sosisli Sandviç", "Bánh mì xúc xích"),
    "炸虾": row("Fried Shrimp", "炸虾", "炸蝦", "Frittierte Garnelen", "Gambas fritas", "Crevettes frites", "Udang Goreng", "Gamberi fritti", "エビフライ", "새우튀김", "Camarão frito", "Жареные креветки", "กุ้งทอด", "Kızarmış Karides", "Tôm chiên"),
    "炸鸡腿": row("Fried Drumstick", "炸鸡腿", "炸雞腿", "Frittierte Hähnchenkeule", "Muslo de pollo frito", "Pilon de poulet frit", "Paha Ayam Goreng", "Coscia di pollo fritta", "フライドチキン", "닭다리 튀김", "Coxa de frango frita", "Жареная куриная ножка", "น่องไก่ทอด", "Kızarmış Tavuk Baget", "Đùi gà chiên"),
    "鱿鱼圈": row("Calamari Rings", "鱿鱼圈", "魷魚圈", "Tintenfischringe", "Aros de calamar", "Beignets de calamar", "Cincin Cumi", "Anelli di calamaro", "イカリング", "오징어링", "Anéis de lula", "Кольца кальмара", "ปลาหมึกวงทอด", "Kalamar Halkası", "Mực vòng chiên"),
    "甜甜圈": row("Donut", "甜甜圈", "甜甜圈", "Donut", "Dónut", "Beignet", "Donat", "Ciambella", "ドーナツ", "도넛", "Rosquinha", "Пончик", "โดนัท", "Donut", "Bánh vòng"),
    "章鱼丸子": row("Takoyaki", "章鱼丸子", "章魚燒", "Takoyaki", "Takoyaki", "Takoyaki", "Takoyaki", "Takoyaki", "たこ焼き", "타코야키", "Takoyaki", "Такояки", "ทาโกยากิ", "Takoyaki", "Bánh bạch tuộc"),
    "骨肉相连": row("Chicken Skewers", "骨肉相连", "骨肉相連", "Hähnchenspieße", "Brochetas de pollo", "Brochettes de poulet", "Sate Ayam", "Spiedini di pollo", "焼き鳥", "닭꼬치", "Espetinhos de frango", "Куриные шашлычки", "ไก่เสียบไม้", "Tavuk Şiş", "Xiên gà nướng"),
    "汉堡": row("Burger", "汉堡", "漢堡", "Burger", "Hamburguesa", "Burger", "Burger", "Hamburger", "ハンバーガー", "햄버거", "Hambúrguer", "Бургер", "แฮมเบอร์เกอร์", "Hamburger", "Bánh hamburger"),
    "鲍鱼汤": row("Abalone Soup", "鲍鱼汤", "鮑魚湯", "Abalone-Suppe", "Sopa de abulón", "Soupe d'ormeau", "Sup Abalon", "Zuppa di abalone", "アワビのスープ", "전복탕", "Sopa de abalone", "Суп из морского ушка", "ซุปหอยเป๋าฮื้อ", "Deniz Kulağı Çorbası", "Súp bào ngư"),
    "螃蟹煲": row("Crab Pot", "螃蟹煲", "螃蟹煲", "Krabbentopf", "Cazuela de cangrejo", "Marmite de crabe", "Kepiting Kuah", "Pentola di granchio", "カニ鍋", "게 전골", "Caldeirada de caranguejo", "Краб в горшочке", "หม้อปู", "Yengeç Güveci", "Lẩu cua"),
    "龙虾煲": row("Lobster Pot", "龙虾煲", "龍蝦煲", "Hummertopf", "Cazuela de langosta", "Marmite de homard", "Lobster Kuah", "Pentola di aragosta", "ロブスター鍋", "랍스터 전골", "Caldeirada de lagosta", "Лобстер в горшочке", "หม้อกุ้งมังกร", "Istakoz Güveci", "Lẩu tôm hùm"),
    "青虾汤": row("Shrimp Soup", "青虾汤", "青蝦湯", "Garnelensuppe", "Sopa de gambas", "Soupe de crevettes", "Sup Udang", "Zuppa di gamberi", "エビのスープ", "새우 수프", "Sopa de camarão", "Суп с креветками", "ต้มกุ้ง", "Karides Çorbası", "Canh tôm"),

    # The restaurant's four service upgrades (item ids are their name keys)
    "SPEED": row("Belt Speed", "传送带速度", "輸送帶速度", "Bandtempo", "Velocidad de la cinta", "Vitesse du tapis", "Kecepatan Sabuk", "Velocità del nastro", "ベルト速度", "벨트 속도", "Velocidade da esteira", "Скорость ленты", "ความเร็วสายพาน", "Bant Hızı", "Tốc độ băng chuyền"),
    "PRICE": row("Dish Price", "菜品价格", "菜品價格", "Gerichtpreis", "Precio de los platos", "Prix des plats", "Harga Hidangan", "Prezzo dei piatti", "料理の値段", "요리 가격", "Preço dos pratos", "Цена блюд", "ราคาอาหาร", "Yemek Fiyatı", "Giá món ăn"),
    "SEAT": row("Seats", "座位", "座位", "Sitzplätze", "Asientos", "Places", "Kursi", "Posti", "座席", "좌석", "Lugares", "Места", "ที่นั่ง", "Koltuklar", "Chỗ ngồi"),
    "EATFAST": row("Eating Speed", "用餐速度", "用餐速度", "Essenstempo", "Velocidad al comer", "Vitesse de repas", "Kecepatan Makan", "Velocità dei pasti", "食事の速さ", "식사 속도", "Velocidade de refeição", "Скорость еды", "ความเร็วในการกิน", "Yeme Hızı", "Tốc độ ăn"),

    # Chefs (Name) and their posts (Des), and the restaurant itself
    "健次": row("Kenji", "健次", "健次", "Kenji", "Kenji", "Kenji", "Kenji", "Kenji", "ケンジ", "켄지", "Kenji", "Кэндзи", "เคนจิ", "Kenji", "Kenji"),
    "阿明": row("Ming", "阿明", "阿明", "Ming", "Ming", "Ming", "Ming", "Ming", "ミン", "밍", "Ming", "Мин", "หมิง", "Ming", "Minh"),
    "阿豪": row("Hao", "阿豪", "阿豪", "Hao", "Hao", "Hao", "Hao", "Hao", "ハオ", "하오", "Hao", "Хао", "ห่าว", "Hao", "Hào"),
    "汉斯": row("Hans", "汉斯", "漢斯", "Hans", "Hans", "Hans", "Hans", "Hans", "ハンス", "한스", "Hans", "Ганс", "ฮันส์", "Hans", "Hans"),
    "露西": row("Lucy", "露西", "露西", "Lucy", "Lucía", "Lucie", "Lusi", "Lucia", "ルーシー", "루시", "Lúcia", "Люси", "ลูซี่", "Lucy", "Lucy"),
    "玛丽亚": row("Maria", "玛丽亚", "瑪麗亞", "Maria", "María", "Maria", "Maria", "Maria", "マリア", "마리아", "Maria", "Мария", "มาเรีย", "Maria", "Maria"),
    "寿司师傅": row("Sushi Chef", "寿司师傅", "壽司師傅", "Sushi-Koch", "Chef de sushi", "Chef sushi", "Koki Sushi", "Chef del sushi", "寿司職人", "초밥 셰프", "Chef de sushi", "Суши-повар", "เชฟซูชิ", "Suşi Şefi", "Đầu bếp sushi"),
    "炒锅师傅": row("Wok Chef", "炒锅师傅", "炒鍋師傅", "Wok-Koch", "Chef de wok", "Chef wok", "Koki Wajan", "Chef del wok", "中華鍋シェフ", "웍 셰프", "Chef de wok", "Повар вока", "เชฟกระทะ", "Wok Şefi", "Đầu bếp món xào"),
    "铁板烧师傅": row("Teppanyaki Chef", "铁板烧师傅", "鐵板燒師傅", "Teppanyaki-Koch", "Chef de teppanyaki", "Chef teppanyaki", "Koki Teppanyaki", "Chef del teppanyaki", "鉄板焼きシェフ", "철판구이 셰프", "Chef de teppanyaki", "Повар теппанъяки", "เชฟเทปปันยากิ", "Teppanyaki Şefi", "Đầu bếp teppanyaki"),
    "油炸师傅": row("Fry Cook", "油炸师傅", "油炸師傅", "Frittierkoch", "Cocinero de frituras", "Chef friture", "Koki Gorengan", "Cuoco della friggitrice", "揚げ物シェフ", "튀김 셰프", "Cozinheiro de frituras", "Повар фритюра", "เชฟของทอด", "Kızartma Aşçısı", "Đầu bếp món chiên"),
    "小吃师傅": row("Snack Chef", "小吃师傅", "小吃師傅", "Snack-Koch", "Chef de aperitivos", "Chef snacks", "Koki Camilan", "Chef degli snack", "軽食シェフ", "간식 셰프", "Chef de petiscos", "Повар закусок", "เชฟของว่าง", "Atıştırmalık Şefi", "Đầu bếp món ăn vặt"),
    "汤锅师傅": row("Soup Chef", "汤锅师傅", "湯鍋師傅", "Suppenkoch", "Chef de sopas", "Chef soupes", "Koki Sup", "Chef delle zuppe", "スープシェフ", "수프 셰프", "Chef de sopas", "Повар супов", "เชฟซุป", "Çorba Şefi", "Đầu bếp súp"),
    "旋转餐厅": row("Belt Bistro", "旋转餐厅", "旋轉餐廳", "Belt Bistro", "Belt Bistro", "Belt Bistro", "Belt Bistro", "Belt Bistro", "ベルトビストロ", "벨트 비스트로", "Belt Bistro", "Белт Бистро", "เบลท์บิสโทร", "Belt Bistro", "Belt Bistro"),
    "餐厅老板": row("Owner", "餐厅老板", "餐廳老闆", "Inhaber", "Dueño", "Patron", "Pemilik", "Proprietario", "オーナー", "사장님", "Dono", "Владелец", "เจ้าของร้าน", "Sahip", "Chủ quán"),
}

MESSAGES = {
    # Floating messages (the level number or the dish name is added by the caller)
    "你需要等级": row("You need level ", "你需要等级", "你需要等級", "Du brauchst Stufe ", "Necesitas el nivel ", "Il te faut le niveau ", "Kamu butuh level ", "Ti serve il livello ", "必要なレベル：", "필요 레벨: ", "Você precisa do nível ", "Нужен уровень ", "ต้องการเลเวล ", "Gereken seviye: ", "Bạn cần cấp "),
    "你需要:**": row("First max out **", "你需要:**满级", "你需要:**滿級", "Bringe zuerst ** auf das Maximum", "Primero mejora ** al máximo", "Améliore d'abord ** au maximum", "Tingkatkan ** ke maksimum dulu", "Prima porta ** al massimo", "先に**を最大レベルにしよう", "먼저 **을(를) 최대 레벨로 올리세요", "Primeiro leve ** ao máximo", "Сначала улучшите «**» до максимума", "อัปเกรด ** ให้เต็มก่อน", "Önce ** maksimum seviyeye ulaşmalı", "Hãy nâng ** lên tối đa trước"),
    # The save cannot be written (shown once a failing write has lasted a few seconds), and written again
    "存档失败": row("Your progress can't be saved right now. The game keeps trying.", "暂时无法保存进度，游戏会继续尝试。", "暫時無法儲存進度，遊戲會繼續嘗試。", "Dein Fortschritt kann gerade nicht gespeichert werden. Das Spiel versucht es weiter.", "Ahora no se puede guardar tu progreso. El juego lo sigue intentando.", "Ta progression ne peut pas être sauvegardée pour l'instant. Le jeu réessaie.", "Progresmu belum bisa disimpan. Game terus mencoba.", "Al momento i progressi non si possono salvare. Il gioco continua a provare.", "進行状況を保存できません。保存を試し続けます。", "지금은 진행 상황을 저장할 수 없어요. 계속 시도할게요.", "Não foi possível salvar seu progresso agora. O jogo continua tentando.", "Сейчас не удаётся сохранить прогресс. Игра продолжает попытки.", "ยังบันทึกความคืบหน้าไม่ได้ เกมจะลองต่อไป", "İlerlemen şu anda kaydedilemiyor. Oyun denemeye devam ediyor.", "Hiện chưa thể lưu tiến trình. Trò chơi sẽ tiếp tục thử."),
    "存档恢复": row("Your progress is being saved again.", "进度已恢复保存。", "進度已恢復儲存。", "Dein Fortschritt wird wieder gespeichert.", "Tu progreso vuelve a guardarse.", "Ta progression est de nouveau sauvegardée.", "Progresmu kembali tersimpan.", "I progressi vengono di nuovo salvati.", "進行状況の保存が再開しました。", "진행 상황이 다시 저장되고 있어요.", "Seu progresso voltou a ser salvo.", "Прогресс снова сохраняется.", "บันทึกความคืบหน้าได้อีกครั้งแล้ว", "İlerlemen yeniden kaydediliyor.", "Tiến trình đã được lưu trở lại."),

}

# Fixed labels of the screens and pop-ups
LABELS = {
    "传送带小馆": row("Belt Bistro", "传送带小馆", "輸送帶小館", "Belt Bistro", "Belt Bistro", "Belt Bistro", "Belt Bistro", "Belt Bistro", "ベルトビストロ", "벨트 비스트로", "Belt Bistro", "Белт Бистро", "เบลท์บิสโทร", "Belt Bistro", "Belt Bistro"),
    "加载中...": row("Loading...", "加载中...", "載入中...", "Wird geladen...", "Cargando...", "Chargement...", "Memuat...", "Caricamento...", "読み込み中...", "불러오는 중...", "Carregando...", "Загрузка...", "กำลังโหลด...", "Yükleniyor...", "Đang tải..."),
    "小贴士：点击餐厅，菜会做得更快！": row("Tip: tap the restaurant and the dishes come out faster!", "小贴士：点击餐厅，菜会做得更快！", "小提示：點擊餐廳，菜會做得更快！", "Tipp: Tippe auf das Restaurant, dann kommen die Gerichte schneller!", "Consejo: ¡toca el restaurante y los platos saldrán más rápido!", "Astuce : touche le restaurant et les plats sortent plus vite !", "Tips: ketuk restoran agar hidangan keluar lebih cepat!", "Consiglio: tocca il ristorante e i piatti escono più in fretta!", "ヒント：レストランをタップすると料理が早くできるよ！", "팁: 레스토랑을 탭하면 요리가 더 빨리 나와요!", "Dica: toque no restaurante e os pratos saem mais rápido!", "Совет: нажимайте на ресторан, и блюда будут готовы быстрее!", "เคล็ดลับ: แตะที่ร้าน อาหารจะออกเร็วขึ้น!", "İpucu: restorana dokun, yemekler daha hızlı çıksın!", "Mẹo: chạm vào nhà hàng để món ăn ra nhanh hơn!"),
    "等级": row("Level", "等级", "等級", "Stufe", "Nivel", "Niveau", "Level", "Livello", "レベル", "레벨", "Nível", "Уровень", "เลเวล", "Seviye", "Cấp"),
    "升级": row("Upgrade", "升级", "升級", "Verbessern", "Mejorar", "Améliorer", "Tingkatkan", "Migliora", "強化", "업그레이드", "Melhorar", "Улучшить", "อัปเกรด", "Geliştir", "Nâng cấp"),
    "等级提升": row("Level Up!", "等级提升", "等級提升", "Stufenaufstieg!", "¡Subes de nivel!", "Niveau supérieur !", "Naik Level!", "Livello superiore!", "レベルアップ！", "레벨 업!", "Subiu de nível!", "Новый уровень!", "เลเวลอัป!", "Seviye Atladın!", "Lên cấp!"),
    "升级奖励": row("Level-up reward", "升级奖励", "升級獎勵", "Aufstiegsbelohnung", "Recompensa de nivel", "Récompense de niveau", "Hadiah naik level", "Premio livello", "レベルアップ報酬", "레벨 업 보상", "Recompensa de nível", "Награда за уровень", "รางวัลเลเวลอัป", "Seviye ödülü", "Thưởng lên cấp"),
    "任务": row("Tasks", "任务", "任務", "Aufgaben", "Tareas", "Tâches", "Tugas", "Missioni", "タスク", "임무", "Tarefas", "Задания", "ภารกิจ", "Görevler", "Nhiệm vụ"),
    "领取": row("Collect", "领取", "領取", "Einsammeln", "Recoger", "Récupérer", "Ambil", "Ritira", "受け取る", "받기", "Coletar", "Забрать", "รับ", "Topla", "Nhận"),
    "前往": row("Go", "前往", "前往", "Los", "Ir", "Aller", "Pergi", "Vai", "行く", "이동", "Ir", "Перейти", "ไป", "Git", "Đi"),
    "关闭": row("Close", "关闭", "關閉", "Schließen", "Cerrar", "Fermer", "Tutup", "Chiudi", "閉じる", "닫기", "Fechar", "Закрыть", "ปิด", "Kapat", "Đóng"),
    "已完成": row("Completed", "已完成", "已完成", "Erledigt", "Completada", "Terminée", "Selesai", "Completata", "完了", "완료", "Concluída", "Выполнено", "สำเร็จแล้ว", "Tamamlandı", "Đã hoàn thành"),
    "雇佣": row("Hire", "雇佣", "僱用", "Einstellen", "Contratar", "Engager", "Rekrut", "Assumi", "雇う", "고용", "Contratar", "Нанять", "จ้าง", "İşe al", "Thuê"),
    "已雇佣": row("Hired", "已雇佣", "已僱用", "Eingestellt", "Contratado", "Engagé", "Direkrut", "Assunto", "雇用済み", "고용됨", "Contratado", "Нанят", "จ้างแล้ว", "İşe alındı", "Đã thuê"),
    "解锁": row("Unlock", "解锁", "解鎖", "Freischalten", "Desbloquear", "Débloquer", "Buka", "Sblocca", "解放", "해금", "Desbloquear", "Открыть", "ปลดล็อก", "Kilidi aç", "Mở khóa"),
    "未解锁": row("Locked", "未解锁", "未解鎖", "Gesperrt", "Bloqueado", "Verrouillé", "Terkunci", "Bloccato", "未解放", "잠김", "Bloqueado", "Закрыто", "ล็อกอยู่", "Kilitli", "Đã khóa"),
    "满级": row("MAX", "满级", "滿級", "MAX", "MÁX", "MAX", "MAKS", "MAX", "MAX", "MAX", "MÁX", "МАКС", "สูงสุด", "MAKS", "TỐI ĐA"),
    "已满级": row("Max level", "已满级", "已滿級", "Maximale Stufe", "Nivel máximo", "Niveau max", "Level maksimum", "Livello massimo", "最大レベル", "최대 레벨", "Nível máximo", "Макс. уровень", "เลเวลสูงสุด", "Maksimum seviye", "Cấp tối đa"),
    "售价": row("Price", "售价", "售價", "Preis", "Precio", "Prix", "Harga", "Prezzo", "価格", "가격", "Preço", "Цена", "ราคา", "Fiyat", "Giá bán"),
    "收益": row("Income", "收益", "收益", "Einnahmen", "Ingresos", "Revenus", "Pendapatan", "Guadagni", "収益", "수익", "Renda", "Доход", "รายได้", "Gelir", "Thu nhập"),
    "菜单": row("Menu", "菜单", "菜單", "Speisekarte", "Menú", "Menu", "Menu", "Menù", "メニュー", "메뉴", "Cardápio", "Меню", "เมนู", "Menü", "Thực đơn"),
    "免费": row("Free", "免费", "免費", "Gratis", "Gratis", "Gratuit", "Gratis", "Gratis", "無料", "무료", "Grátis", "Бесплатно", "ฟรี", "Ücretsiz", "Miễn phí"),
    "看广告": row("Watch ad", "看广告", "看廣告", "Werbung ansehen", "Ver anuncio", "Voir une pub", "Tonton iklan", "Guarda annuncio", "広告を見る", "광고 보기", "Ver anúncio", "Смотреть рекламу", "ดูโฆษณา", "Reklam izle", "Xem quảng cáo"),
    "双倍领取": row("Collect ×2", "双倍领取", "雙倍領取", "×2 einsammeln", "Recoger ×2", "Récupérer ×2", "Ambil ×2", "Ritira ×2", "2倍で受け取る", "2배 받기", "Coletar ×2", "Забрать ×2", "รับ ×2", "×2 topla", "Nhận ×2"),
    "三倍领取": row("Collect ×3", "三倍领取", "三倍領取", "×3 einsammeln", "Recoger ×3", "Récupérer ×3", "Ambil ×3", "Ritira ×3", "3倍で受け取る", "3배 받기", "Coletar ×3", "Забрать ×3", "รับ ×3", "×3 topla", "Nhận ×3"),
    "十倍领取": row("Collect ×10", "十倍领取", "十倍領取", "×10 einsammeln", "Recoger ×10", "Récupérer ×10", "Ambil ×10", "Ritira ×10", "10倍で受け取る", "10배 받기", "Coletar ×10", "Забрать ×10", "รับ ×10", "×10 topla", "Nhận ×10"),
    "不用了": row("No thanks", "不用了", "不用了", "Nein, danke", "No, gracias", "Non merci", "Tidak, terima kasih", "No, grazie", "いらない", "괜찮아요", "Não, obrigado", "Нет, спасибо", "ไม่เป็นไร", "Hayır, teşekkürler", "Không, cảm ơn"),
    "赞助商现金": row("Sponsor Cash", "赞助商现金", "贊助商現金", "Sponsorengeld", "Dinero del patrocinador", "Argent du sponsor", "Uang Sponsor", "Soldi dello sponsor", "スポンサー資金", "스폰서 자금", "Dinheiro do patrocinador", "Деньги спонсора", "เงินสปอนเซอร์", "Sponsor Parası", "Tiền tài trợ"),
    "赞助商愿意资助你的餐厅！": row("A sponsor wants to invest in your restaurant!", "赞助商愿意资助你的餐厅！", "贊助商願意資助你的餐廳！", "Ein Sponsor möchte in dein Restaurant investieren!", "¡Un patrocinador quiere invertir en tu restaurante!", "Un sponsor veut investir dans ton restaurant !", "Ada sponsor yang ingin berinvestasi di restoranmu!", "Uno sponsor vuole investire nel tuo ristorante!", "スポンサーがレストランに投資したいって！", "스폰서가 레스토랑에 투자하고 싶대요!", "Um patrocinador quer investir no seu restaurante!", "Спонсор хочет вложиться в ваш ресторан!", "สปอนเซอร์อยากลงทุนในร้านของคุณ!", "Bir sponsor restoranına yatırım yapmak istiyor!", "Một nhà tài trợ muốn đầu tư vào nhà hàng của bạn!"),
    "免费现金": row("Free Cash", "免费现金", "免費現金", "Gratisgeld", "Dinero gratis", "Argent gratuit", "Uang Gratis", "Soldi gratis", "無料のお金", "무료 현금", "Dinheiro grátis", "Бесплатные деньги", "เงินฟรี", "Bedava Para", "Tiền miễn phí"),
    "客人留下的小费": row("A tip from a happy guest", "客人留下的小费", "客人留下的小費", "Trinkgeld von einem zufriedenen Gast", "Una propina de un cliente feliz", "Un pourboire d'un client ravi", "Tip dari tamu yang puas", "Una mancia da un cliente felice", "満足したお客さんからのチップ", "만족한 손님이 남긴 팁", "Uma gorjeta de um cliente feliz", "Чаевые от довольного гостя", "ทิปจากลูกค้าที่พอใจ", "Mutlu bir müşteriden bahşiş", "Tiền boa từ vị khách vui vẻ"),
    "新菜品": row("New Dish!", "新菜品", "新菜品", "Neues Gericht!", "¡Nuevo plato!", "Nouveau plat !", "Hidangan Baru!", "Nuovo piatto!", "新メニュー！", "새 요리!", "Prato novo!", "Новое блюдо!", "เมนูใหม่!", "Yeni Yemek!", "Món mới!"),
    "新菜品已上架！": row("A new dish is on the menu!", "新菜品已上架！", "新菜品已上架！", "Ein neues Gericht steht auf der Karte!", "¡Hay un plato nuevo en el menú!", "Un nouveau plat est au menu !", "Ada hidangan baru di menu!", "C'è un nuovo piatto nel menù!", "新しい料理がメニューに加わったよ！", "새 요리가 메뉴에 추가됐어요!", "Tem um prato novo no cardápio!", "В меню новое блюдо!", "มีเมนูใหม่แล้ว!", "Menüde yeni bir yemek var!", "Thực đơn có món mới!"),
    "双倍收益": row("Double Income", "双倍收益", "雙倍收益", "Doppelte Einnahmen", "Ingresos dobles", "Revenus doublés", "Pendapatan Ganda", "Guadagni doppi", "収益2倍", "수익 2배", "Renda em dobro", "Двойной доход", "รายได้สองเท่า", "Çift Gelir", "Nhân đôi thu nhập"),
    "120秒内所有收益翻倍": row("All income doubled for 120 seconds", "120秒内所有收益翻倍", "120秒內所有收益翻倍", "120 Sekunden lang doppelte Einnahmen", "Todos los ingresos se duplican durante 120 segundos", "Tous les revenus doublés pendant 120 secondes", "Semua pendapatan ganda selama 120 detik", "Tutti i guadagni raddoppiati per 120 secondi", "120秒間すべての収益が2倍", "120초 동안 모든 수익 2배", "Toda a renda dobrada por 120 segundos", "Весь доход удвоен на 120 секунд", "รายได้ทั้งหมดเพิ่มสองเท่าเป็นเวลา 120 วินาที", "120 saniye boyunca tüm gelir iki katı", "Nhân đôi mọi thu nhập trong 120 giây"),
    "离线收益": row("Offline Earnings", "离线收益", "離線收益", "Offline-Einnahmen", "Ganancias sin conexión", "Gains hors ligne", "Pendapatan Offline", "Guadagni offline", "オフライン収益", "오프라인 수익", "Ganhos offline", "Доход офлайн", "รายได้ออฟไลน์", "Çevrimdışı Kazanç", "Thu nhập ngoại tuyến"),
    "你不在的时候，餐厅赚到了": row("While you were away, your restaurant earned", "你不在的时候，餐厅赚到了", "你不在的時候，餐廳賺到了", "Während du weg warst, hat dein Restaurant verdient:", "Mientras no estabas, tu restaurante ganó", "Pendant ton absence, ton restaurant a gagné", "Selama kamu pergi, restoranmu menghasilkan", "Mentre eri via, il tuo ristorante ha guadagnato", "留守の間にレストランが稼いだ金額", "자리를 비운 동안 레스토랑이 번 돈", "Enquanto você estava fora, seu restaurante ganhou", "Пока вас не было, ресторан заработал", "ระหว่างที่คุณไม่อยู่ ร้านของคุณได้รับ", "Sen yokken restoranın kazandı:", "Khi bạn vắng mặt, nhà hàng đã kiếm được"),
    "最多计算两小时": row("Up to 2 hours are counted", "最多计算两小时", "最多計算兩小時", "Bis zu 2 Stunden werden gezählt", "Se cuentan hasta 2 horas", "Jusqu'à 2 heures comptées", "Maksimal 2 jam dihitung", "Si contano fino a 2 ore", "最大2時間まで", "최대 2시간까지 계산", "São contadas até 2 horas", "Учитывается до 2 часов", "นับสูงสุด 2 ชั่วโมง", "En fazla 2 saat sayılır", "Tính tối đa 2 giờ"),
    "设置": row("Settings", "设置", "設定", "Einstellungen", "Ajustes", "Paramètres", "Pengaturan", "Impostazioni", "設定", "설정", "Configurações", "Настройки", "การตั้งค่า", "Ayarlar", "Cài đặt"),
    "音乐": row("Music", "音乐", "音樂", "Musik", "Música", "Musique", "Musik", "Musica", "音楽", "음악", "Música", "Музыка", "เพลง", "Müzik", "Nhạc"),
    "音效": row("Sound", "音效", "音效", "Soundeffekte", "Sonido", "Sons", "Suara", "Suoni", "効果音", "효과음", "Som", "Звуки", "เสียงเอฟเฟกต์", "Ses", "Âm thanh"),
    "震动": row("Vibration", "震动", "震動", "Vibration", "Vibración", "Vibration", "Getar", "Vibrazione", "バイブ", "진동", "Vibração", "Вибрация", "การสั่น", "Titreşim", "Rung"),
    "开": row("On", "开", "開", "An", "Sí", "Activé", "Aktif", "Sì", "オン", "켜기", "Ligado", "Вкл.", "เปิด", "Açık", "Bật"),
    "关": row("Off", "关", "關", "Aus", "No", "Désactivé", "Mati", "No", "オフ", "끄기", "Desligado", "Выкл.", "ปิด", "Kapalı", "Tắt"),
    "喜欢我们的餐厅吗？": row("Enjoying Belt Bistro?", "喜欢我们的餐厅吗？", "喜歡我們的餐廳嗎？", "Gefällt dir Belt Bistro?", "¿Te gusta Belt Bistro?", "Tu aimes Belt Bistro ?", "Suka Belt Bistro?", "Ti piace Belt Bistro?", "ベルトビストロは楽しんでる？", "벨트 비스트로가 마음에 드세요?", "Está gostando do Belt Bistro?", "Нравится Белт Бистро?", "ชอบเบลท์บิสโทรไหม?", "Belt Bistro'yu sevdin mi?", "Bạn thích Belt Bistro chứ?"),
    "给我们一个好评吧！": row("Leave us a good rating!", "给我们一个好评吧！", "給我們一個好評吧！", "Gib uns eine gute Bewertung!", "¡Déjanos una buena valoración!", "Laisse-nous une bonne note !", "Beri kami ulasan yang baik!", "Lasciaci una buona recensione!", "高評価をお願いします！", "좋은 평가를 남겨 주세요!", "Deixe uma boa avaliação!", "Поставьте нам хорошую оценку!", "ให้คะแนนดี ๆ กับเราหน่อยนะ!", "Bize iyi bir puan ver!", "Hãy đánh giá tốt cho chúng tôi nhé!"),
    "喜欢": row("Love it!", "喜欢", "喜歡", "Super!", "¡Me encanta!", "J'adore !", "Suka!", "Mi piace!", "大好き！", "좋아요!", "Adorei!", "Нравится!", "ชอบมาก!", "Bayıldım!", "Thích lắm!"),
    "以后再说": row("Not now", "以后再说", "以後再說", "Später", "Ahora no", "Plus tard", "Nanti saja", "Non ora", "あとで", "나중에", "Agora não", "Не сейчас", "ไว้ทีหลัง", "Şimdi değil", "Để sau"),
    "点击这里": row("Tap here", "点击这里", "點擊這裡", "Hier tippen", "Toca aquí", "Touche ici", "Ketuk di sini", "Tocca qui", "ここをタップ", "여기를 탭하세요", "Toque aqui", "Нажмите сюда", "แตะตรงนี้", "Buraya dokun", "Chạm vào đây"),
    "点击继续": row("Tap to continue", "点击继续", "點擊繼續", "Tippen zum Fortfahren", "Toca para continuar", "Touche pour continuer", "Ketuk untuk lanjut", "Tocca per continuare", "タップして続ける", "탭하여 계속", "Toque para continuar", "Нажмите, чтобы продолжить", "แตะเพื่อดำเนินการต่อ", "Devam etmek için dokun", "Chạm để tiếp tục"),
    "跳过": row("Skip", "跳过", "跳過", "Überspringen", "Saltar", "Passer", "Lewati", "Salta", "スキップ", "건너뛰기", "Pular", "Пропустить", "ข้าม", "Atla", "Bỏ qua"),
    "恭喜！": row("Congratulations!", "恭喜！", "恭喜！", "Glückwunsch!", "¡Felicidades!", "Félicitations !", "Selamat!", "Congratulazioni!", "おめでとう！", "축하해요!", "Parabéns!", "Поздравляем!", "ยินดีด้วย!", "Tebrikler!", "Chúc mừng!"),
    "赞助": row("Sponsor", "赞助", "贊助", "Sponsor", "Patrocinio", "Sponsor", "Sponsor", "Sponsor", "スポンサー", "스폰서", "Patrocínio", "Спонсор", "สปอนเซอร์", "Sponsor", "Tài trợ"),
}

TASK_TEMPLATES = {
    # tap, raise an item to a level, unlock a dish, hire a chef
    "English": ("Tap the restaurant {n} times", "Raise {x} to level {n}", "Unlock {x}", "Hire {chef} ({post})"),
    "Chinese": ("点击餐厅{n}次", "将{x}升到{n}级", "解锁{x}", "雇佣{post}{chef}"),
    "ChineseTraditional": ("點擊餐廳{n}次", "將{x}升到{n}級", "解鎖{x}", "僱用{post}{chef}"),
    "German": ("Tippe {n}-mal auf das Restaurant", "Erreiche Stufe {n} bei {x}", "Schalte {x} frei", "Stelle {chef} ein ({post})"),
    "Spanish": ("Toca el restaurante {n} veces", "Alcanza el nivel {n} en {x}", "Desbloquea {x}", "Contrata a {chef} ({post})"),
    "French": ("Touche le restaurant {n} fois", "Atteins le niveau {n} en {x}", "Débloque {x}", "Engage {chef} ({post})"),
    "Indonesian": ("Ketuk restoran {n} kali", "Tingkatkan {x} ke level {n}", "Buka {x}", "Rekrut {chef} ({post})"),
    "Italian": ("Tocca il ristorante {n} volte", "Raggiungi il livello {n} in {x}", "Sblocca {x}", "Assumi {chef} ({post})"),
    "Japanese": ("レストランを{n}回タップする", "{x}をレベル{n}にする", "{x}を解放する", "{post}の{chef}を雇う"),
    "Korean": ("레스토랑을 {n}번 탭하기", "{x} {n}레벨 달성", "{x} 해금하기", "{post} {chef} 고용하기"),
    "Portuguese": ("Toque no restaurante {n} vezes", "Alcance o nível {n} em {x}", "Desbloqueie {x}", "Contrate {chef} ({post})"),
    "Russian": ("Нажатий на ресторан: {n}", "Улучшите «{x}» до уровня {n}", "Откройте «{x}»", "Наймите: {chef} ({post})"),
    "Thai": ("แตะร้านอาหาร {n} ครั้ง", "อัปเกรด{x}ถึงเลเวล {n}", "ปลดล็อก{x}", "จ้าง{chef} ({post})"),
    "Turkish": ("Restorana {n} kez dokun", "{x} seviyesini {n} yap", "{x} kilidini aç", "İşe al: {chef} ({post})"),
    "Vietnamese": ("Chạm vào nhà hàng {n} lần", "Nâng {x} lên cấp {n}", "Mở khóa {x}", "Thuê {chef} ({post})"),
}


def task_rows(task_list, buildings):
    """Description rows for the task table, one per task, in every language."""
    by_id = {b["ID"]: b for b in buildings}
    rows = {}
    for t in task_list:
        vals = []
        for li, lang in enumerate(LANGS):
            tap, level, unlock, hire = TASK_TEMPLATES[lang]
            if t["Type"] == 1:
                text = tap.format(n=t["NeedCount"])
            elif t["Type"] == 2:
                text = level.format(x=NAMES[t["TargetID"]][li], n=t["NeedCount"])
            elif t["Type"] == 3:
                text = unlock.format(x=NAMES[t["TargetID"]][li])
            else:
                b = by_id[t["TargetID"]]
                text = hire.format(chef=NAMES[b["Name"]][li], post=NAMES[b["Des"]][li])
            vals.append(text)
        rows[t["Des"]] = vals
    return rows


def localization(task_list, buildings):
    table = {}
    from texts_progression import PROGRESSION
    for part in (NAMES, MESSAGES, LABELS, PROGRESSION, POPUPS, REWARDS, GUIDE, task_rows(task_list, buildings)):
        for key, vals in part.items():
            assert key not in table, key
            table[key] = vals
    out = []
    for key, vals in table.items():
        r = {"Key": key}
        for lang, v in zip(LANGS, vals):
            r[lang] = v
        out.append(r)
    return out
