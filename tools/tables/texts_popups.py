"""Texts of the reward pop-ups, the settings panel and the debug panel, in the fifteen languages
(same column order as texts.LANGS: English, Chinese, ChineseTraditional, German, Spanish, French,
Indonesian, Italian, Japanese, Korean, Portuguese, Russian, Thai, Turkish, Vietnamese)."""

COLUMNS = 15


def row(*values):
    assert len(values) == COLUMNS, values
    return list(values)


POPUPS = {
    # Each column holds its own language's name: the settings panel's language list reads it.
    "语言名称": row("English", "简体中文", "繁體中文", "Deutsch", "Español", "Français", "Bahasa Indonesia",
                "Italiano", "日本語", "한국어", "Português", "Русский", "ไทย", "Türkçe", "Tiếng Việt"),
    "语言": row("Language", "语言", "語言", "Sprache", "Idioma", "Langue", "Bahasa", "Lingua", "言語", "언어",
              "Idioma", "Язык", "ภาษา", "Dil", "Ngôn ngữ"),
    "选择语言": row("Choose a language", "选择语言", "選擇語言", "Sprache wählen", "Elige un idioma",
                "Choisis une langue", "Pilih bahasa", "Scegli una lingua", "言語を選ぶ", "언어 선택",
                "Escolha um idioma", "Выберите язык", "เลือกภาษา", "Bir dil seç", "Chọn ngôn ngữ"),
    "退出游戏": row("Quit Game", "退出游戏", "退出遊戲", "Spiel beenden", "Salir del juego", "Quitter le jeu",
                "Keluar", "Esci dal gioco", "ゲーム終了", "게임 종료", "Sair do jogo", "Выйти из игры",
                "ออกจากเกม", "Oyundan çık", "Thoát trò chơi"),
    "版本": row("Version", "版本", "版本", "Version", "Versión", "Version", "Versi", "Versione", "バージョン",
              "버전", "Versão", "Версия", "เวอร์ชัน", "Sürüm", "Phiên bản"),
    "菜品售价": row("Sells for", "售价", "售價", "Verkaufspreis", "Se vende por", "Se vend", "Harga jual",
                "Prezzo di vendita", "販売価格", "판매 가격", "Vendido por", "Цена продажи", "ราคาขาย",
                "Satış fiyatı", "Giá bán"),
    "去评分": row("Rate us", "去评分", "去評分", "Bewerten", "Valóranos", "Nous noter", "Beri nilai",
               "Valutaci", "評価する", "평가하기", "Avaliar", "Оценить", "ให้คะแนน", "Puan ver", "Đánh giá"),
    "评价请求正文": row("Your rating helps other food lovers find the restaurant.",
                  "你的评价能让更多吃货找到这家餐厅。", "你的評價能讓更多吃貨找到這家餐廳。",
                  "Deine Bewertung hilft anderen Feinschmeckern, das Restaurant zu finden.",
                  "Tu valoración ayuda a otros amantes de la comida a encontrar el restaurante.",
                  "Ta note aide d'autres gourmands à trouver le restaurant.",
                  "Nilaimu membantu pencinta kuliner lain menemukan restoran ini.",
                  "Il tuo voto aiuta altri buongustai a trovare il ristorante.",
                  "あなたの評価で、もっと多くの食いしん坊がこのお店を見つけられます。",
                  "당신의 평가가 다른 미식가들이 이 식당을 찾는 데 도움이 돼요.",
                  "Sua avaliação ajuda outros amantes da comida a encontrar o restaurante.",
                  "Ваша оценка поможет другим гурманам найти ресторан.",
                  "คะแนนของคุณช่วยให้คนรักอาหารคนอื่นเจอร้านนี้",
                  "Puanın, diğer yemek severlerin restoranı bulmasına yardım eder.",
                  "Đánh giá của bạn giúp những người sành ăn khác tìm thấy nhà hàng."),
}


def _dev(text, english):
    # The debug panel shows its own Chinese texts in every language; the rows keep their characters in
    # the font subsets (and give a translation for whoever reads the table).
    return row(english, text, text, english, english, english, english, english, text, text, english, english,
               english, english, english)


POPUPS.update({
    "钞票": _dev("钞票", "Cash"),
    "钻石": _dev("钻石", "Diamonds"),
    "放大": _dev("放大", "Zoom in"),
    "还原": _dev("还原", "Reset zoom"),
    "清除数据": _dev("清除数据", "Clear data"),
    "钞票设置成功:": _dev("钞票设置成功:", "Cash set:"),
    "钻石设置成功:": _dev("钻石设置成功:", "Diamonds set:"),
    "任务ID设置成功:": _dev("任务ID设置成功:", "Task set:"),
    "当前任务ID:": _dev("当前任务ID:", "Current task:"),
    "游戏速度:": _dev("游戏速度:", "Game speed:"),
    "显示UI": _dev("显示UI", "Show UI"),
    "隐藏UI": _dev("隐藏UI", "Hide UI"),
    "钞票不是有效数字:": _dev("钞票不是有效数字:", "Cash is not a number:"),
    "钞票超出范围:": _dev("钞票超出范围:", "Cash out of range:"),
    "钻石不是有效整数:": _dev("钻石不是有效整数:", "Diamonds are not a whole number:"),
    "没有这个任务ID:": _dev("没有这个任务ID:", "No such task:"),
    "已经是最高等级": _dev("已经是最高等级", "Already at the top level"),
})
