#!/usr/bin/env python3
"""Writes the restaurant's economy tables (buildings, upgrade items, levels, tasks, packs).

The curves are authored here as a handful of numbers per building and item so that retuning the
economy means changing a parameter, not hand-editing hundreds of prices. The output is the JSON the
game reads; docs/ECONOMY.md explains the design and the pacing calculator test checks it.

    python3 tools/tables/gen_tables.py            # rewrites src/Vantor.Game/content/JsonData/*.json
"""
import json
import math
import os
import sys

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "src", "Vantor.Game", "content", "JsonData")


def nice(x):
    """Rounds a price to two significant-ish digits so the shop shows tidy numbers."""
    if x < 100:
        return float(round(x))
    mag = 10 ** (int(math.floor(math.log10(x))) - 1)
    return float(round(x / mag) * mag)


def curve(first, growth, levels, step=0.0):
    """Prices of `levels` levels: first * growth^i, plus an optional linear step, rounded."""
    return [nice(first * growth ** i + step * i) for i in range(levels)]


# ---------------------------------------------------------------------------------------------
# Main building: BaseValue = [speed base, price-ratio base, seats open from the start, eating s]
# CurSpeed = SPEED buff / 10 + 2 * 0.5, CurPriceRatio = PRICE buff / 10 + 1, Duration = eating.
MAIN = {
    "ID": "RondelloRestaurant", "Index": 0, "Name": "旋转餐厅", "Des": "餐厅老板",
    "IconName": "icon_restaurant", "BaseValue": [2, 1, 4, 8], "DefaultValue": [0, 0, 0, 0],
    "Item": [{"items": ["SPEED", "PRICE", "SEAT", "EATFAST"]}], "Price": [0],
    "ChefFoodDependy": "null", "UnlockLevel": 1, "ChefDependy": "null",
}

SERVICE_ITEMS = [
    # ID, type, value per level, levels, first price, growth, icon
    ("SPEED", 1, 2.0, 30, 30, 1.30, "icon_speed"),      # +0.2 belt speed per level, x1.2 .. x7
    ("PRICE", 3, 1.0, 80, 60, 1.185, "icon_price"),     # +0.1 price ratio per level; level 64 = 1 s cycle
    ("SEAT", 2, 1.0, 26, 90, 1.33, "icon_seat"),        # 4 open + 26 = 30 seats
    ("EATFAST", 4, 2.0, 30, 50, 1.29, "icon_eatfast"),  # 2 % per level, 60 % at most: 8 s -> 3.2 s
]

# Stoves: cooking seconds, hire price, unlock level, and four dishes each
# (id, icon slug, base price, price gain per level, levels, first upgrade price, growth).
# From the fourth stove on the kitchen serves at its ceiling of one dish a second, so income grows only
# by dish prices: those stoves' dishes gain more per level, each new dish starts about 10 % above the
# previous one's maximum, and their upgrade prices grow more gently, so that a purchase there pays for
# itself within one to two hours of play instead of many and income keeps climbing late in the game.
# The last dishes of the first three stoves add little late on (a small gain on one stove of six), so
# their upgrade prices grow gently too and stay cheap beside the income of the time they are bought.
STOVES = [
    {"ID": "厨师1", "Name": "健次", "Des": "寿司师傅", "Icon": "icon_chef_sushi", "Cook": 5,
     "Hire": 0, "Unlock": 1, "Dishes": [
        ("金枪鱼寿司", "tuna_sushi", 10, 2, 10, 40, 1.22),
        ("生鱼片", "sashimi", 34, 4, 15, 260, 1.16),
        ("螃蟹刺身", "crab_sashimi", 100, 8, 20, 2400, 1.13),
        ("海胆刺身", "sea_urchin", 280, 16, 25, 22000, 1.08)]},
    {"ID": "厨师2", "Name": "阿明", "Des": "炒锅师傅", "Icon": "icon_chef_wok", "Cook": 6,
     "Hire": 100, "Unlock": 3, "Dishes": [
        ("鳕鱼", "cod", 20, 3, 10, 150, 1.22),
        ("肉卷", "meat_roll", 56, 6, 15, 1100, 1.16),
        ("牛排", "steak", 160, 12, 20, 9000, 1.13),
        ("菠萝炒饭", "pineapple_rice", 420, 24, 25, 80000, 1.08)]},
    {"ID": "厨师3", "Name": "阿豪", "Des": "铁板烧师傅", "Icon": "icon_chef_teppan", "Cook": 6,
     "Hire": 3000, "Unlock": 15, "Dishes": [
        ("烤鱿鱼", "grilled_squid", 80, 8, 10, 1500, 1.22),
        ("烤鱼", "grilled_fish", 190, 14, 15, 11000, 1.16),
        ("嫩牛块", "beef_cubes", 420, 26, 20, 80000, 1.13),
        ("t型牛扒", "t_bone", 960, 50, 25, 300000, 1.08)]},
    {"ID": "厨师4", "Name": "汉斯", "Des": "油炸师傅", "Icon": "icon_chef_fryer", "Cook": 7,
     "Hire": 44000, "Unlock": 29, "Dishes": [
        ("热狗", "hot_dog", 300, 25, 10, 15000, 1.18),
        ("炸虾", "fried_shrimp", 650, 70, 15, 55000, 1.12),
        ("炸鸡腿", "drumstick", 1900, 200, 20, 270000, 1.09),
        ("鱿鱼圈", "calamari", 6600, 660, 25, 1500000, 1.07)]},
    {"ID": "厨师5", "Name": "露西", "Des": "小吃师傅", "Icon": "icon_chef_snack", "Cook": 7,
     "Hire": 260000, "Unlock": 39, "Dishes": [
        ("甜甜圈", "donut", 1100, 90, 10, 180000, 1.18),
        ("章鱼丸子", "takoyaki", 2300, 240, 15, 650000, 1.12),
        ("骨肉相连", "skewers", 6500, 750, 20, 3200000, 1.08),
        ("汉堡", "burger", 24000, 2500, 25, 12000000, 1.06)]},
    {"ID": "厨师6", "Name": "玛丽亚", "Des": "汤锅师傅", "Icon": "icon_chef_soup", "Cook": 8,
     "Hire": 1400000, "Unlock": 47, "Dishes": [
        ("鲍鱼汤", "abalone_soup", 4000, 320, 10, 2200000, 1.18),
        ("螃蟹煲", "crab_pot", 8400, 840, 15, 8000000, 1.10),
        ("龙虾煲", "lobster_pot", 23000, 2700, 20, 25000000, 1.07),
        ("青虾汤", "shrimp_soup", 85000, 8500, 25, 120000000, 1.12)]},
]

# Cumulative experience to leave level L (entry L); experience = money earned with experience.
def level_thresholds():
    out = [0.0]
    for lv in range(1, 101):
        # Early levels come every minute or two; the curve then follows income growth.
        e = 120 * lv ** 1.6 * 1.16 ** lv
        out.append(nice(e))
    return out


IAP = [
    ("初见礼包", "com.beltbistro.starter_pack", 0.99, 0, 100),
    ("特惠礼包", "com.beltbistro.special_pack", 4.99, 0, 600),
    ("自动清洁", "com.beltbistro.auto_clean", 2.99, 1, 0),
    ("安保服务", "com.beltbistro.security", 2.99, 1, 0),
    ("增加收益", "com.beltbistro.income_boost", 6.99, 1, 0),
    ("钻石1", "com.beltbistro.diamonds_1", 0.99, 0, 60),
    ("钻石2", "com.beltbistro.diamonds_2", 4.99, 0, 330),
    ("钻石3", "com.beltbistro.diamonds_3", 9.99, 0, 700),
    ("钻石4", "com.beltbistro.diamonds_4", 19.99, 0, 1500),
    ("钻石5", "com.beltbistro.diamonds_5", 49.99, 0, 4000),
    ("钻石6", "com.beltbistro.diamonds_6", 99.99, 0, 8500),
    ("去广告", "com.beltbistro.remove_ads", 3.99, 1, 0),
]


def buildings():
    rows = [dict(MAIN)]
    prev = "RondelloRestaurant"
    for i, s in enumerate(STOVES):
        rows.append({
            "ID": s["ID"], "Index": i + 1, "Name": s["Name"], "Des": s["Des"], "IconName": s["Icon"],
            "BaseValue": [1, 1, 1, s["Cook"]],
            "DefaultValue": [float(d[2]) for d in s["Dishes"]],
            "Item": [{"items": [d[0] for d in s["Dishes"]]}],
            "Price": [float(s["Hire"])],
            "ChefFoodDependy": "null" if i == 0 else "UnlockLevel",
            "UnlockLevel": s["Unlock"],
            "ChefDependy": prev,
        })
        prev = s["ID"]
    return rows


def building_items():
    rows = []
    for (iid, typ, val, levels, first, growth, icon) in SERVICE_ITEMS:
        rows.append({
            "ID": iid, "IconName": icon, "Type": typ, "Value": val, "ADType": 0,
            "Price": curve(first, growth, levels), "BuildingID": "RondelloRestaurant",
            "FoodDependyID": "null", "FoodIndex": 0, "NewIconName": "",
        })
    for s in STOVES:
        prev = "null"
        for k, (iid, slug, base, gain, levels, first, growth) in enumerate(s["Dishes"]):
            rows.append({
                "ID": iid, "IconName": "icon_" + slug, "Type": 5 + k, "Value": float(gain), "ADType": 0,
                "Price": curve(first, growth, levels), "BuildingID": s["ID"],
                "FoodDependyID": prev, "FoodIndex": k + 1, "NewIconName": "new_" + slug,
            })
            prev = iid
    return rows


def levels():
    return [{"ID": "Lv%d" % i, "Exp": e, "Level": i} for i, e in enumerate(level_thresholds())]


def iap():
    return [{"ID": i, "ProductID": p, "Price": pr, "ProductType": t, "Diamond": d} for (i, p, pr, t, d) in IAP]


def write(name, rows):
    path = os.path.join(OUT, name + ".json")
    with open(path, "w", encoding="utf-8") as f:
        f.write("[\n")
        for i, r in enumerate(rows):
            f.write("  " + json.dumps(r, ensure_ascii=False) + ("," if i + 1 < len(rows) else "") + "\n")
        f.write("]\n")


def main():
    import tasks  # the task list and the texts live beside this file
    import texts
    task_list = tasks.tasks()
    write("Building", buildings())
    write("BuildingItem", building_items())
    write("Level", levels())
    write("Task", task_list)
    write("IAP", iap())
    write("Localization", texts.localization(task_list, buildings()))


if __name__ == "__main__":
    sys.path.insert(0, os.path.dirname(__file__))
    main()
