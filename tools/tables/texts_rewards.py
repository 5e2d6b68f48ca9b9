"""Texts of the sponsor cash and free cash pop-ups, in the fifteen languages (same column order as
texts.LANGS: English, Chinese, ChineseTraditional, German, Spanish, French, Indonesian, Italian,
Japanese, Korean, Portuguese, Russian, Thai, Turkish, Vietnamese)."""

COLUMNS = 15


def row(*values):
    assert len(values) == COLUMNS, values
    return list(values)


REWARDS = {
    # The sponsor cash offer's button: the money comes after a sponsor break.
    "接受赞助": row("Accept offer", "接受赞助", "接受贊助", "Angebot annehmen", "Aceptar oferta", "Accepter l'offre",
                "Terima tawaran", "Accetta l'offerta", "オファーを受ける", "제안 받기", "Aceitar oferta",
                "Принять предложение", "รับข้อเสนอ", "Teklifi kabul et", "Nhận tài trợ"),
    # Under the amount: how it is paid.
    "看完赞助，现金立即到账": row("After a short sponsor break, the cash is yours",
                       "看完赞助，现金立即到账", "看完贊助，現金立即到帳",
                       "Nach einer kurzen Pause gehört das Geld dir",
                       "Tras una breve pausa, el dinero es tuyo",
                       "Après une courte pause, l'argent est à toi",
                       "Setelah jeda sponsor singkat, uangnya milikmu",
                       "Dopo una breve pausa, i soldi sono tuoi",
                       "短いスポンサータイムのあと、すぐにお金が届きます",
                       "짧은 스폰서 광고가 끝나면 바로 현금이 들어와요",
                       "Após uma breve pausa, o dinheiro é seu",
                       "После короткой паузы спонсора деньги ваши",
                       "ดูช่วงสปอนเซอร์สั้นๆ แล้วรับเงินได้ทันที",
                       "Kısa bir sponsor arasından sonra para senin",
                       "Xem đoạn tài trợ ngắn là nhận tiền ngay"),
}
