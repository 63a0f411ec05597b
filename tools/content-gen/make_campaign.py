#!/usr/bin/env python3
"""First-pass generator of Bulwark's content/ JSON (campaign, units, guns, shop, tables).

The JSON files under content/ are the source of truth; this script made their first version and
can remake it after a change of the curves below. Run from the repository root:
    python3 tools/content-gen/make_campaign.py
It overwrites content/ and assets/locale/{en,de}.json keys it owns (other keys are kept).
"""
import json, math, os, random

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
C = os.path.join(ROOT, "content")
rng = random.Random(20251)
EN, DE = {}, {}

def text(key, en, de):
    EN[key] = en; DE[key] = de; return key

# BULWARK_ONLY="chapters/" writes only the files under that folder of content/ (and no locale
# keys): the way to re-tune the campaign without touching tables edited by hand since.
ONLY = os.environ.get("BULWARK_ONLY", "")

def write(rel, obj):
    if ONLY and not rel.replace(os.sep, "/").startswith(ONLY): return
    path = os.path.join(C, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        json.dump(obj, f, ensure_ascii=False, indent=2); f.write("\n")

def reward(t, v, sid=""):
    names = {0:"COIN",1:"GEM",2:"EXP",3:"SPIN_TICKET",11:"KEY_CHEST_RARE",12:"KEY_CHEST_EPIC",13:"KEY_CHEST_LEGEND",
             21:"HERO",31:"SUPRISE_BOX",51:"WEAPON_UPGRADE_ITEM",52:"WEAPON",61:"HERO_SHARD"}
    return {"type": t, "value": v, "name": names[t], "sId": sid, "id": 0}

COIN, GEM, EXP, TICKET, KRARE, KEPIC, KLEG, HERO, BOX, SCROLL, WEAPON = 0,1,2,3,11,12,13,21,31,51,52

# ---------------------------------------------------------------- enemies
# (id, key, en, de, atkType, hp, dmg, speed, atkSpeed, atkRange, coin, projectile)
ENEMIES = [
    (10, "ELDER_TREANT", "Elder Treant", "Uralter Baumhirte", 0, 600, 28, 0.32, 1.0, 0.8, 60, ""),
    (11, "SPROUTLING", "Sproutling", "Sprössling", 0, 40, 8, 0.7, 1.0, 0.6, 2, ""),
    (12, "BRAMBLE_HOUND", "Bramble Hound", "Dornenhund", 0, 28, 6, 1.25, 1.2, 0.6, 2, ""),
    (13, "SPORE_SPITTER", "Spore Spitter", "Sporenspucker", 1, 34, 7, 0.5, 1.0, 5.0, 3, "Projectile_Spore"),
    (14, "OAK_BRUTE", "Oak Brute", "Eichenrohling", 0, 130, 18, 0.42, 1.0, 0.8, 6, ""),
    (20, "SAND_WYRM", "Sand Wyrm", "Sandwurm", 0, 1000, 45, 0.3, 1.0, 0.9, 80, ""),
    (21, "DUNE_CRAWLER", "Dune Crawler", "Dünenkriecher", 0, 44, 9, 0.75, 1.0, 0.6, 3, ""),
    (22, "SCARAB_SWARM", "Scarab Swarm", "Skarabäenschwarm", 0, 30, 6, 1.35, 1.3, 0.6, 3, ""),
    (23, "SAND_SLINGER", "Sand Slinger", "Sandschleuderer", 1, 38, 8, 0.5, 1.0, 5.5, 4, "Projectile_Stone"),
    (24, "SHELL_GOLEM", "Shell Golem", "Panzergolem", 0, 150, 20, 0.4, 1.0, 0.8, 7, ""),
    (30, "GLACIER_TITAN", "Glacier Titan", "Gletschertitan", 0, 1100, 50, 0.28, 1.0, 0.9, 100, ""),
    (31, "FROST_IMP", "Frost Imp", "Frostkobold", 0, 46, 9, 0.8, 1.1, 0.6, 4, ""),
    (32, "ICE_ARCHER", "Ice Archer", "Eisschütze", 1, 40, 9, 0.5, 1.0, 6.0, 5, "Projectile_Icicle"),
    (33, "YETI_PUMMELER", "Yeti Pummeler", "Yeti-Prügler", 0, 170, 14, 0.45, 1.0, 0.9, 9, ""),
    (34, "SNOW_WOLF", "Snow Wolf", "Schneewolf", 0, 34, 7, 1.4, 1.3, 0.6, 4, ""),
    (40, "MIRE_QUEEN", "Mire Queen", "Moorkönigin", 1, 1200, 24, 0.27, 1.0, 4.5, 120, "Projectile_Bile"),
    (41, "BOG_GHOUL", "Bog Ghoul", "Sumpfghul", 0, 48, 10, 0.8, 1.0, 0.6, 5, ""),
    (42, "TOXIC_SPITTER", "Toxic Spitter", "Giftspucker", 1, 42, 9, 0.5, 1.0, 5.5, 5, "Projectile_Toxic"),
    (43, "BROOD_MOTHER", "Brood Mother", "Brutmutter", 0, 160, 12, 0.38, 1.0, 0.8, 10, ""),
    (44, "BROODLING", "Broodling", "Brütling", 0, 18, 4, 1.5, 1.5, 0.5, 1, ""),
    (45, "SWAMP_HULK", "Swamp Hulk", "Sumpfkoloss", 0, 180, 24, 0.38, 1.0, 0.9, 9, ""),
]
# Tuned enemy numbers over the table above: id -> {"hp": .., "dmg": .., "speed": ..}.
# The bosses were cut down so that the last wave of a boss level is a spike, not a wall.
ENEMY_TUNE = {"20": {"hp": 500}, "30": {"hp": 650}, "40": {"hp": 700, "dmg": 20}}
ENEMY_TUNE.update(json.loads(os.environ.get("BULWARK_ENEMY_TUNE", "{}")))  # for trying numbers
def tuned(e):
    t = ENEMY_TUNE.get(str(e[0]), {})
    return e[:5] + (t.get("hp", e[5]), t.get("dmg", e[6]), t.get("speed", e[7])) + e[8:]
ENEMIES = [tuned(e) for e in ENEMIES]
for (eid, key, en, de, atk, hp, dmg, spd, aspd, rng_, coin, proj) in ENEMIES:
    text("ENEMY_%d_NAME" % eid, en, de)
    write("enemies/E%d.json" % eid, {
        "id": eid, "atkType": atk, "projectile": proj, "hp": hp, "dmg": dmg, "speed": spd,
        "atkSpeed": aspd, "atkRange": rng_, "projectileSpeed": 5 if atk == 1 else 5, "critRate": 0,
        "coinDrop": coin, "LevelData": {"levels": [], "associatedSheet": "", "infoWorksheet": ""}})
ENEMY = {e[0]: e for e in ENEMIES}

# wall and bow
write("units/wall.json", {"id": 1, "atkType": 0, "projectile": "", "hp": 1000, "dmg": 0, "speed": 0, "atkSpeed": 0,
                          "atkRange": 0, "projectileSpeed": 5, "critRate": 0, "coinDrop": 0,
                          "LevelData": {"levels": [], "associatedSheet": "", "infoWorksheet": ""}})
bow_rows = []
for lv in range(1, 61):
    bow_rows.append({"level": lv, "hp": 0, "dmg": int(6 * 1.055 ** (lv - 1)), "atkRange": 10, "atkRate": 1,
                     "critRate": 5 + lv * 0.25, "critDmg": 1.5 + lv * 0.01, "gemCost": 0, "coinCost": 0,
                     "evolve": lv in (1, 10, 25, 45)})
write("units/bow.json", {"id": 2, "atkType": 1, "projectile": "Arrow", "hp": 0, "dmg": 6, "speed": 0, "atkSpeed": 1,
                         "atkRange": 10, "projectileSpeed": 12, "critRate": 5, "coinDrop": 0,
                         "LevelData": {"levels": bow_rows, "associatedSheet": "", "infoWorksheet": "Bow"}})

# ---------------------------------------------------------------- chapters
CHAPTERS = [
    (1, "Thornwood", "Dornenwald", "The forest woke up angry. Hold the wall at its edge.",
        "Der Wald ist zornig erwacht. Haltet die Mauer an seinem Rand.", "#5fae4a", 10,
        [11, 12, 13, 14], 10),
    (2, "Ashen Dunes", "Aschedünen", "Beasts of sand and shell march out of the storm.",
        "Bestien aus Sand und Panzer marschieren aus dem Sturm.", "#e0a84a", 15, [21, 22, 23, 24], 20),
    (3, "Frostpeak", "Frostgipfel", "The mountain pass is frozen, and so are its guardians' hearts.",
        "Der Pass ist gefroren, wie die Herzen seiner Wächter.", "#7cc4e8", 15, [31, 34, 32, 33], 30),
    (4, "Blightmarsh", "Faulmoor", "Something breeds in the swamp. Burn the cocoons before they hatch.",
        "Im Sumpf brütet etwas. Vernichtet die Kokons, bevor sie schlüpfen.", "#8a6bb8", 15, [41, 42, 43, 45], 40),
]
WAVES = {1: [3,3,4,4,4,5,5,6,6,6], 2: [4,5,5,5,6,6,6,7,7,7,8,8,8,8,9],
         3: [5,5,6,6,7,7,7,8,8,8,8,9,9,9,10], 4: [6,6,7,7,8,8,8,9,9,9,9,10,10,10,10]}
# The difficulty curve (tuned with the balance report, bench/Bulwark.Bench -- balance). The battle
# multiplies every wave's factors by the chapter number, so these are the factors within a chapter.
# hpScale runs geometrically from the first to the last pair entry over the chapter, each wave adds
# WAVE_HP_STEP, boss levels (5, 10, 15) get BOSS_HP on top; dmgScale = hpScale ** DMG_EXP.
# The wave timer is NEXT_BASE + NEXT_PER x enemies (at most 12), plus NEXT_BOSS on a boss wave.
TUNE = {
    # Chapter 1 rises to 4.0 so that a player who never upgrades is stopped in its second half;
    # the careful player still walks through it. Tuned on the field below the top bar (a shorter
    # walk than when enemies came from above the view, so the later chapters are gentler).
    "HP_RANGE": {"1": [1.0, 4.0], "2": [1.15, 2.5], "3": [1.3, 2.2], "4": [1.35, 2.2]},
    "WAVE_HP_STEP": 0.04, "BOSS_HP": 1.0, "DMG_EXP": None,
    "NEXT_BASE": 10.0, "NEXT_PER": 0.8, "NEXT_BOSS": 6.0,
    # Per chapter: a factor on its levels' coin rewards. Chapter 3 pays twice: there a hero level
    # costs more than a level gives, and without it the careful player's squad gains only one or
    # two levels between two bosses, too few to set it apart from the casual player at a boss.
    # Chapter 4 stays as it is: fewer coins there shrink that gap too, more reach the top hero
    # level (30) before 4-15 (docs/balance-report.md).
    "COIN_REWARD": {"3": 2.0},
    # Single levels: "chapter-level" -> factor on that level's hpScale. The boss levels' factors
    # come from tools/content-gen/tune_bosses.py (the balance report over thirty seeds): each
    # boss costs the casual player its first try on most seeds, and the careful player wins it at
    # the first or second try. 1-5 is the exception: a boss that stops the casual player stops the
    # player who never upgrades too, in chapter 1's first half, so it costs the casual player
    # wall only (docs/balance-report.md). 4-15 costs it a retry on few seeds: both squads are at
    # or near the top hero level (30) there, and the boss cannot set them apart. The eased levels
    # before a boss (3-9, 3-13, 4-7, 4-13) keep the casual player's retry for the boss: a lost
    # battle there levels its heroes up to the careful player's, and the boss after it could then
    # no longer tell the two players apart. 2-11 and 2-13 are eased for the same reason: a retry
    # there sent the casual player to 2-15 (and so into chapter 3) levelled up.
    "LEVEL_HP": {"1-5": 1.45, "1-10": 0.755, "2-5": 1.753, "2-10": 1.273, "2-11": 0.9, "2-13": 0.9, "2-15": 0.95, "3-5": 1.76,
                 "3-9": 0.9, "3-10": 1.26, "3-13": 0.9, "3-14": 0.9, "3-15": 1.08, "4-5": 1.45,
                 "4-7": 0.92, "4-10": 1.25, "4-13": 0.9, "4-14": 0.92, "4-15": 1.0},
}
TUNE.update(json.loads(os.environ.get("BULWARK_CAMPAIGN_TUNE", "{}")))  # for trying curves
if os.environ.get("BULWARK_PRINT_TUNE"):  # tune_bosses.py reads the tune in force and writes nothing
    print(json.dumps(TUNE)); raise SystemExit(0)
HP_RANGE = {int(k): tuple(v) for k, v in TUNE["HP_RANGE"].items()}

def cells_for(n, ranged_count):
    """Distinct cells: ranged kinds take the back rows (0, 1), the rest spread from the front."""
    back = [(r, c) for r in (0, 1) for c in range(5)]
    rest = [(r, c) for r in (2, 3, 4, 1, 0) for c in range(5)]
    rng.shuffle(back)
    out = back[:ranged_count]
    used = set(out)
    pool = [x for x in rest if x not in used]
    # fill row by row from the front-most unused rows, shuffled inside each row
    rows = {}
    for r, c in pool: rows.setdefault(r, []).append((r, c))
    order = []
    for r in (2, 3, 1, 4, 0):
        cs = rows.get(r, []); rng.shuffle(cs); order += cs
    out += order[: n - ranged_count]
    return out

g = 0  # global level index
for (cid, en, de, den, dde, color, amount, kinds, boss) in CHAPTERS:
    name_key = text("CHAPTER_%d_NAME" % cid, en, de)
    desc_key = text("CHAPTER_%d_DESC" % cid, den, dde)
    levels = []
    lo, hi = HP_RANGE[cid]
    for lv in range(1, amount + 1):
        t = (lv - 1) / (amount - 1)
        hp_scale = lo * (hi / lo) ** t
        is_boss = lv % 5 == 0
        if is_boss: hp_scale *= TUNE["BOSS_HP"]
        hp_scale *= TUNE["LEVEL_HP"].get("%d-%d" % (cid, lv), 1.0)
        nwaves = WAVES[cid][lv - 1]
        # kinds unlocked so far in the chapter
        if cid == 1:
            avail = kinds[: min(len(kinds), 1 + (lv - 1) // 2)]
        else:
            avail = kinds[: min(len(kinds), 2 + (lv - 1) // 3)]
        waves = []
        for w in range(1, nwaves + 1):
            base = 3 if cid == 1 else 4
            n = base + (w - 1) + (lv - 1) // (2 if cid == 1 else 3) + (cid - 1)
            n = min(n, 14)
            ws = hp_scale * (1 + TUNE["WAVE_HP_STEP"] * (w - 1))
            last = w == nwaves
            entries = []
            ids = []
            for i in range(n):
                k = avail[i % len(avail)] if len(avail) > 1 else avail[0]
                # weight: mostly the basic walker, fewer brutes
                roll = rng.random()
                if len(avail) >= 4 and roll < 0.12: k = avail[3]
                elif len(avail) >= 3 and roll < 0.30: k = avail[2]
                elif len(avail) >= 2 and roll < 0.55: k = avail[1]
                else: k = avail[0]
                ids.append(k)
            if is_boss and last:
                ids = ids[: max(3, n // 2)] + [boss]
            ranged = sum(1 for k in ids if ENEMY[k][4] == 1 and k % 10 != 0)
            cells = cells_for(len(ids), ranged)
            ranged_ids = [k for k in ids if ENEMY[k][4] == 1 and k % 10 != 0]
            other_ids = [k for k in ids if not (ENEMY[k][4] == 1 and k % 10 != 0)]
            placed = list(zip(ranged_ids + other_ids, cells))
            if is_boss and last:
                # the boss walks in from the middle of the back row
                placed = [(k, c) for k, c in placed if k != boss]
                taken = {c for _, c in placed}
                spot = (0, 2) if (0, 2) not in taken else next((r, c) for r in range(5) for c in range(5) if (r, c) not in taken)
                placed.append((boss, spot))
            placed.sort(key=lambda kc: (kc[1][0], kc[1][1]))
            for k, (r, c) in placed:
                entries.append({"enemyId": k, "isBoss": k % 10 == 0, "row": r, "column": c})
            next_wave = TUNE["NEXT_BASE"] + min(n, 12) * TUNE["NEXT_PER"] + (TUNE["NEXT_BOSS"] if is_boss and last else 0)
            dmg_scale = 1 + (ws - 1) * 0.8 if TUNE["DMG_EXP"] is None else ws ** TUNE["DMG_EXP"]
            cfg = {"dmgScale": round(dmg_scale, 3), "hpScale": round(ws, 3), "nextWave": round(next_wave, 1),
                   "coinScale": 1, "gemScale": 1}
            waves.append({"index": w, "name": "Wave %d" % w, "sId": "", "normalConfig": cfg,
                          "hardConfig": {"dmgScale": round(cfg["dmgScale"] * 1.5, 3), "hpScale": round(cfg["hpScale"] * 1.6, 3),
                                         "nextWave": cfg["nextWave"], "coinScale": 1.5, "gemScale": 1.5},
                          "enemies": entries})
        counts = {}
        for wv in waves:
            for e in wv["enemies"]:
                counts[e["enemyId"]] = counts.get(e["enemyId"], 0) + 1
        used = [{"id": k, "amount": counts[k]} for k in sorted(counts)]
        rw = [reward(COIN, int((100 + 30 * g) * TUNE["COIN_REWARD"].get(str(cid), 1))), reward(EXP, 20 + 6 * g)]
        if is_boss: rw.append(reward(GEM, 10 + 2 * g))
        if lv % 3 == 0: rw.append(reward(SCROLL, 3 + g // 6))
        if lv % 4 == 0: rw.append(reward(TICKET, 1))
        if is_boss: rw.append(reward(KRARE if cid < 3 else KEPIC, 1))
        hard = [dict(r, value=r["value"] * 2) for r in rw]
        levels.append({"name": "Level %d" % lv, "id": 0, "chapter": cid, "level": lv, "normalRewards": rw,
                       "hardRewards": hard, "usedEnemies": used, "waves": waves})
        g += 1
    write("chapters/%02d.json" % cid, {"associatedSheet": "", "infoWorksheet": "Info", "info": {
        "basic": {"id": cid, "chapName": name_key, "chapDescription": desc_key, "bgName": "chapters/bg_%d" % cid,
                  "bannerName": "chapters/banner_%d" % cid, "themeColor": color, "levelAmount": amount,
                  "isLastLevel": False, "forLock": False}, "levels": levels}})

text("CHAPTER_5_NAME", "Coming soon", "Demnächst")
text("CHAPTER_5_DESC", "New lands are being drawn on the map.", "Neue Länder werden auf die Karte gezeichnet.")
write("chapters/05.json", {"associatedSheet": "", "infoWorksheet": "Info", "info": {
    "basic": {"id": 5, "chapName": "CHAPTER_5_NAME", "chapDescription": "CHAPTER_5_DESC", "bgName": "chapters/bg_4",
              "bannerName": "icons/lock", "themeColor": "#777777", "levelAmount": 0, "isLastLevel": True,
              "forLock": True}, "levels": []}})
write("world.json", {"version": "1.0.0", "versionCode": 1, "chapterLinks": ["1", "2", "3", "4", "5"]})

# ---------------------------------------------------------------- heroes
SKILL_ICON = dict(enumerate(["fx/bomb", "fx/pepper_bomb", "fx/drop_bomb", "fx/blast_1", "fx/boomerang", "fx/flame_jet",
                              "fx/shockwave", "fx/magic_blast"], 1))
HEROES = [
    # id, en name, de name, base dmg, crit, coin price, gem price, requiredChapter, skill en, skill de, desc en, desc de, pct, cd
    (1, "Bram", "Bram", 10, 5, 0, 0, 0, "Powder Keg", "Pulverfass",
     "Throws a bomb that bursts for [dmg] damage around the spot it lands.",
     "Wirft eine Bombe, die dort, wo sie landet, [dmg] Schaden in der Umgebung verursacht.", 3.0, 12),
    (2, "Pepper", "Pepper", 12, 6, 800, 0, 1, "Chili Drop", "Chili-Regen",
     "Drops three pepper bombs in a row, each dealing [dmg] damage.",
     "Lässt drei Pfefferbomben nebeneinander fallen, jede mit [dmg] Schaden.", 2.2, 14),
    (3, "Dara", "Dara", 14, 6, 1800, 0, 1, "Air Strike", "Luftschlag",
     "Calls one heavy bomb down on the target: [dmg] damage in a wide circle.",
     "Ruft eine schwere Bombe auf das Ziel: [dmg] Schaden in einem weiten Kreis.", 4.0, 15),
    (4, "Osk", "Osk", 15, 7, 3500, 0, 2, "Bomb Rain", "Bombenregen",
     "Eight bombs rain around the target, each dealing [dmg] damage.",
     "Acht Bomben regnen um das Ziel, jede mit [dmg] Schaden.", 1.6, 18),
    (5, "Kestrel", "Kestrel", 16, 8, 0, 250, 2, "Boomerang", "Bumerang",
     "Hurls a boomerang across the field and back, hitting every foe on its path for [dmg] damage.",
     "Schleudert einen Bumerang über das Feld und zurück; jeder Gegner auf dem Weg erleidet [dmg] Schaden.", 2.5, 13),
    (6, "Ember", "Ember", 18, 8, 7000, 0, 3, "Flame Lance", "Flammenlanze",
     "Sears a line towards the target, burning everything it touches for [dmg] damage.",
     "Brennt eine Linie zum Ziel und versengt alles, was sie berührt, mit [dmg] Schaden.", 3.0, 16),
    (7, "Volta", "Volta", 19, 9, 0, 450, 3, "Static Field", "Statisches Feld",
     "Charges the air in front of the wall: every foe inside takes [dmg] damage.",
     "Lädt die Luft vor der Mauer auf: jeder Gegner darin erleidet [dmg] Schaden.", 2.8, 17),
    (8, "Vulcan", "Vulkan", 22, 10, 12000, 300, 4, "Meteor", "Meteor",
     "A meteor falls on the target and explodes for [dmg] damage.",
     "Ein Meteor stürzt auf das Ziel und explodiert mit [dmg] Schaden.", 5.0, 20),
]
for (hid, en, de, d0, crit, coin, gem, req, sen, sde, den, dde, pct, cd) in HEROES + [
        (9, "Mystery Hero", "Geheimer Held", 24, 10, 0, 0, 5, "Unknown Skill", "Unbekannte Fähigkeit",
         "A new hero is on the way.", "Ein neuer Held ist unterwegs.", 3.0, 20),
        (10, "Sealed Hero", "Versiegelter Held", 26, 10, 0, 0, 5, "Sealed Skill", "Versiegelte Fähigkeit",
         "This hero is sealed away for now.", "Dieser Held ist vorerst versiegelt.", 3.0, 20)]:
    rows = []
    for lv in range(1, 31):
        dmg = int(round(d0 * 1.09 ** (lv - 1)))
        if lv == 1:
            cc, gc = coin, gem
        else:
            cc = int(round(60 * 1.17 ** (lv - 2) / 10) * 10)
            gc = 0
        ev = lv % 5 == 0
        if ev and lv > 1: gc = 5 * (lv // 5)
        rows.append({"level": lv, "hp": 100 + 10 * lv, "dmg": dmg, "atkRange": 0, "atkRate": 1,
                     "critRate": round(crit + 0.3 * (lv - 1), 2), "critDmg": round(1.5 + 0.02 * (lv - 1), 2),
                     "gemCost": gc, "coinCost": cc, "evolve": ev})
    write("heroes/%02d.json" % hid, {
        "data": {"id": hid, "name": text("HERO_%d_NAME" % hid, en, de), "side": 1, "hp": 100, "dmg": d0, "level": 1,
                 "avatar": ("heroes/portrait_%d" % hid) if hid <= 8 else "icons/lock", "animAsset": "hero", "critRate": crit, "critDmgScale": 1.5},
        "LevelData": {"levels": rows, "associatedSheet": "", "infoWorksheet": "Hero%02d" % hid},
        "Skills": [{"name": text("SKILL_%d_NAME" % hid, sen, sde), "percentDmg": pct,
                    "description": text("SKILL_%d_DESC" % hid, den, dde), "cooldown": cd,
                    "icon": SKILL_ICON.get(hid, "icons/lock")}],
        "requiredChapter": req, "forceLock": hid == 10, "comingSoon": hid == 9,
        "unlockType": 1 if hid == 1 else 2})

# ---------------------------------------------------------------- guns
# id, class, sID, en, de, desc en, desc de, dmg, fire, mag, reload, dist, impact(type, chance, value, duration), coin
P, S, M, R, N = 1, 2, 3, 4, 5
GUNS = [
    (1, P, "pistol", "Scout Pistol", "Späherpistole", "A trusty sidearm. Light, quick to reload.", "Eine treue Seitenwaffe. Leicht und schnell nachgeladen.", 8, 3, 12, 1.4, 8.0, None, 80),
    (2, P, "revolver", "Viper Revolver", "Viper-Revolver", "Six heavy rounds that shove foes back.", "Sechs schwere Kugeln, die Gegner zurückstoßen.", 17, 2, 6, 1.8, 8.5, (1, 25, 0.4, 0.2), 120),
    (3, P, "golden_pistol", "Golden Hornet", "Goldhornisse", "A gilded pistol with a long clip and a steady sting.", "Eine vergoldete Pistole mit langem Magazin und stetigem Stich.", 6, 5, 18, 1.6, 7.5, None, 110),
    (4, S, "double_barrel", "Boomstick", "Donnerbüchse", "Point blank and loud. Sends foes flying.", "Aus nächster Nähe und laut. Schleudert Gegner zurück.", 34, 1, 5, 2.4, 5.5, (1, 60, 0.8, 0.25), 140),
    (5, S, "shotgun", "Thunder Pump", "Donnerpumpe", "A pump shotgun with a bigger tube.", "Eine Pumpgun mit größerem Rohr.", 40, 1, 6, 2.6, 6.0, (1, 40, 1.0, 0.25), 170),
    (6, S, "auto_shotgun", "Auto Breacher", "Auto-Brecher", "Two blasts a second from a drum magazine.", "Zwei Schüsse pro Sekunde aus dem Trommelmagazin.", 20, 2, 8, 2.6, 5.5, (1, 30, 0.6, 0.2), 200),
    (7, M, "smg", "Buzzsaw", "Kreissäge", "Sprays a storm of small rounds.", "Versprüht einen Sturm kleiner Kugeln.", 4, 10, 30, 2.0, 7.0, None, 130),
    (8, M, "uzi", "Wasp", "Wespe", "Fast, light and hungry for ammo.", "Schnell, leicht und hungrig nach Munition.", 5, 9, 36, 2.2, 7.5, None, 150),
    (9, M, "plasma_smg", "Plasma Stinger", "Plasmastachel", "Hot plasma bolts at a furious rate.", "Heiße Plasmabolzen in rasendem Takt.", 6, 8, 32, 2.0, 7.0, None, 190),
    (10, R, "rifle", "Ranger AR", "Ranger-Sturmgewehr", "A balanced rifle with a long reach.", "Ein ausgewogenes Gewehr mit großer Reichweite.", 9, 5, 25, 2.2, 10.0, None, 160),
    (11, R, "assault_rifle", "Vanguard", "Vorhut", "Heavier rounds, fewer of them.", "Schwerere Kugeln, dafür weniger.", 12, 4, 20, 2.0, 10.5, None, 180),
    (12, R, "burst_rifle", "Storm Carbine", "Sturmkarabiner", "A long clip and a kick that pushes foes.", "Ein langes Magazin und ein Rückstoß, der Gegner schiebt.", 8, 6, 30, 2.4, 9.5, (1, 10, 0.3, 0.15), 210),
    (13, N, "sniper", "Longshot", "Weitschuss", "Hits hard from across the field.", "Trifft hart über das ganze Feld.", 55, 1, 4, 2.8, 15.0, None, 190),
    (14, N, "heavy_sniper", "Hawkeye", "Falkenauge", "Three huge rounds that knock foes back.", "Drei gewaltige Kugeln, die Gegner zurückwerfen.", 72, 1, 3, 3.0, 16.0, (1, 50, 1.2, 0.3), 230),
    (15, N, "rail_sniper", "Glacier Lance", "Gletscherlanze", "A frozen rail bolt that often freezes its target.", "Ein gefrorener Schienenbolzen, der sein Ziel oft einfriert.", 50, 1, 5, 3.2, 15.0, (3, 30, 0, 1.5), 260),
    (16, R, "frost_rifle", "Frost Rifle", "Frostgewehr", "Chilled rounds; now and then a foe freezes solid.", "Gekühlte Kugeln; ab und zu friert ein Gegner ein.", 9, 5, 24, 2.3, 9.5, (3, 8, 0, 1.0), 240),
    (17, P, "hand_cannon", "Hand Cannon", "Handkanone", "One slow, crushing shot after another.", "Ein langsamer, zermalmender Schuss nach dem anderen.", 30, 1, 5, 2.0, 8.0, (1, 40, 0.7, 0.2), 220),
]
CLASS_ANIM = {P: ("shoot_pistol", "idle_11"), S: ("shoot_shotgun", ""), M: ("shoot_smg", ""), R: ("shoot_rifle", ""), N: ("shoot_sniper", "")}
CLASS_NAME = {P: "pistol", S: "shotgun", M: "smg", R: "rifle", N: "sniper"}
for (gid, cls, sid, en, de, den, dde, dmg, fire, mag, reload, dist, imp, coin) in GUNS:
    it = {"type": 0, "chancePercent": 100, "value": 0, "duration": 0}
    if imp: it = {"type": imp[0], "chancePercent": imp[1], "value": imp[2], "duration": imp[3]}
    write("guns/%03d.json" % gid, {
        "baseInfo": {"id": gid, "sID": sid, "Name": text("GUN_%d_NAME" % gid, en, de),
                     "description": text("GUN_%d_DESC" % gid, den, dde), "icon": "guns/icon_%s" % sid, "ingameImage": "guns/%s" % sid,
                     "weaponType": cls, "prefabName": sid, "muzzlePrefab": "Muzzle_%s" % CLASS_NAME[cls],
                     "skinName": sid, "animName": CLASS_ANIM[cls][0], "shootSFX": "shoot_%s" % CLASS_NAME[cls],
                     "reloadSFX": "reload_%s" % CLASS_NAME[cls]},
        "baseStat": {"dmg": dmg, "headshotRate": 0, "headshotDmg": 0, "fireRate": fire, "magazine": mag,
                     "reloadTime": reload, "distance": dist},
        "levelBonusStat": {"dmgBonus": 6, "reloadBonus": 1},
        "upgInfo": {"coinCost": coin},
        "attackImpact": it})

RARITIES = [
    (0, "COMMON", "Common", "Gewöhnlich", 10, 1, (0.78, 0.80, 0.82), 0, 0, 1, 100),
    (1, "GREAT", "Great", "Gut", 15, 1, (0.40, 0.80, 0.35), 10, 3, 2, 130),
    (2, "RARE", "Rare", "Selten", 20, 3, (0.27, 0.58, 0.96), 25, 6, 3, 170),
    (3, "SUPER_RARE", "Super rare", "Sehr selten", 25, 5, (0.67, 0.38, 0.94), 45, 9, 4, 220),
    (4, "EPIC", "Epic", "Episch", 30, 8, (0.98, 0.60, 0.16), 70, 12, 5, 280),
    (5, "LEGENDARY", "Legendary", "Legendär", 40, 10, (0.97, 0.30, 0.26), 100, 15, 6, 350),
]
items = []
for (r, key, en, de, mx, init, col, db, rb, ec, cm) in RARITIES:
    text(key, en, de)
    items.append({"rarity": r, "maxLevel": mx, "initLevel": init, "Color": {"r": col[0], "g": col[1], "b": col[2], "a": 1},
                  "damageBonus": db, "reloadBonus": rb, "energyCost": ec, "coinCostMultiple": cm})
write("rarity.json", {"items": items})

# ---------------------------------------------------------------- shop
def price(t, iv=0, fv=0.0, sv="", hours=0.0):
    return {"type": t, "intValue": iv, "intSaleValue": 0, "floatValue": fv, "floatSaleValue": 0, "stringValue": sv,
            "stringSaleValue": "", "maxPerDay": 0, "hourToReset": hours}
REWARD_ADS, PCOIN, PGEM, IAP, PTICKET, RKEY, EKEY, LKEY = 0, 1, 2, 3, 4, 5, 6, 7
chests = []
for (sid, en, de, den, dde, key, gem, hours, rar, wt) in [
    ("chest_rare", "Rare Chest", "Seltene Truhe", "Mostly common and great guns, sometimes a rare one.",
     "Meist gewöhnliche und gute Waffen, manchmal eine seltene.", RKEY, 100, 8,
     [(0, 55), (1, 35), (2, 10)], [(1, 25), (2, 20), (3, 20), (4, 20), (5, 15)]),
    ("chest_epic", "Epic Chest", "Epische Truhe", "Great to super rare guns, with a chance of an epic.",
     "Gute bis sehr seltene Waffen, mit der Chance auf eine epische.", EKEY, 300, 24,
     [(1, 40), (2, 35), (3, 20), (4, 5)], [(1, 15), (2, 20), (3, 25), (4, 25), (5, 15)]),
    ("chest_legend", "Legendary Chest", "Legendäre Truhe", "Rare guns and better, with a chance of a legendary.",
     "Seltene Waffen und besser, mit der Chance auf eine legendäre.", LKEY, 800, 72,
     [(2, 40), (3, 35), (4, 20), (5, 5)], [(1, 10), (2, 20), (3, 20), (4, 25), (5, 25)]),
]:
    chests.append({"itemName": text("SHOP_%s_NAME" % sid.upper(), en, de), "sId": sid, "icon": "icons/%s" % sid,
                   "description": text("SHOP_%s_DESC" % sid.upper(), den, dde), "rewards": [reward(WEAPON, 0)],
                   "prices": [price(REWARD_ADS, hours=hours), price(key, 1), price(PGEM, gem)],
                   "chestTop": "", "chestBottom": "",
                   "dropData": {"rarityDropData": [{"rarity": a, "percent": b} for a, b in rar],
                                "weaponTypeDropData": [{"weaponType": a, "percent": b} for a, b in wt]}})
coins = []
for i, (amount, gem, en, de) in enumerate([(1000, 50, "Pouch of Coins", "Münzbeutel"), (5500, 250, "Sack of Coins", "Münzsack"),
                                           (12000, 500, "Chest of Coins", "Münztruhe")], 1):
    coins.append({"itemName": text("SHOP_COIN_PACK_%d_NAME" % i, en, de), "sId": "coin_pack_%d" % i,
                  "icon": "icons/coin", "description": "", "rewards": [reward(COIN, amount)],
                  "prices": [price(PGEM, gem)]})
coins.append({"itemName": text("SHOP_FREE_COIN_NAME", "Free Coins", "Gratis-Münzen"), "sId": "free_coin",
              "icon": "icons/coin", "description": text("SHOP_FREE_COIN_DESC", "Watch a short video for free coins.",
                                                              "Sieh dir ein kurzes Video für Gratis-Münzen an."),
              "rewards": [reward(COIN, 300)], "prices": [price(REWARD_ADS, hours=4)]})
gems = []
for i, (amount, usd, en, de) in enumerate([(80, 0.99, "Handful of Gems", "Handvoll Edelsteine"),
                                           (450, 4.99, "Bag of Gems", "Beutel Edelsteine"),
                                           (1000, 9.99, "Box of Gems", "Kiste Edelsteine"),
                                           (2200, 19.99, "Vault of Gems", "Tresor voller Edelsteine")], 1):
    gems.append({"itemName": text("SHOP_GEM_PACK_%d_NAME" % i, en, de), "sId": "gem_pack_%d" % i,
                 "icon": "icons/gem", "description": "", "rewards": [reward(GEM, amount)],
                 "prices": [price(IAP, fv=usd, sv="com.murnex.bulwark.gems_%d" % amount)]})
write("shop.json", {"chests": chests, "iapPacks": [], "gems": gems, "coins": coins})

# ---------------------------------------------------------------- experience, daily, wheel
rows = []
total = 0
for lv in range(1, 61):
    diff = int(40 + 12 * (lv - 1) + 0.6 * (lv - 1) ** 2)
    extra = []
    if lv == 3: extra.append(reward(KRARE, 1))
    if lv == 5: extra.append(reward(HERO, 2))
    if lv % 5 == 0 and lv != 5: extra.append(reward(GEM, 10 * (lv // 5)))
    if lv % 10 == 0: extra.append(reward(KEPIC, 1))
    if lv in (20, 40, 60): extra.append(reward(KLEG, 1))
    if lv % 4 == 0: extra.append(reward(SCROLL, 5 + lv // 4))
    rows.append({"level": lv, "exp": total, "diffexp": diff, "rewards": extra})
    total += diff
write("user_exp.json", {"SheetName": "", "WorksheetName": "", "baseRewards": [reward(COIN, 200), reward(SPIN_TICKET := TICKET, 1)],
                        "dataArray": rows})
write("daily_login.json", {"resetPrize": False, "rewards": [
    {"unit": "coins", "reward": 200, "sprite": "icons/coin"},
    {"unit": "gems", "reward": 10, "sprite": "icons/gem"},
    {"unit": "key_gold", "reward": 1, "sprite": "icons/key_rare"},
    {"unit": "coins", "reward": 600, "sprite": "icons/coin"},
    {"unit": "gems", "reward": 25, "sprite": "icons/gem"},
    {"unit": "key_epic", "reward": 1, "sprite": "icons/key_epic"},
    {"unit": "key_legend", "reward": 1, "sprite": "icons/key_legend"}]})
write("daily_gift.json", {"items": [
    {"day": 1, "rewards": [reward(COIN, 300)]},
    {"day": 2, "rewards": [reward(GEM, 10), reward(SCROLL, 5)]},
    {"day": 3, "rewards": [reward(KRARE, 1), reward(COIN, 500)]},
    {"day": 4, "rewards": [reward(TICKET, 2)]},
    {"day": 5, "rewards": [reward(GEM, 20), reward(SCROLL, 10)]},
    {"day": 6, "rewards": [reward(KEPIC, 1), reward(COIN, 1000)]},
    {"day": 7, "rewards": [reward(GEM, 50), reward(KLEG, 1), reward(TICKET, 3)]}]})
write("wheel.json", {"rewards": [reward(COIN, 100), reward(GEM, 5), reward(COIN, 300), reward(KRARE, 1),
                                 reward(COIN, 500), reward(GEM, 20), reward(SCROLL, 5), reward(KEPIC, 1)]})

# ---------------------------------------------------------------- tutorial
def dialog(*lines):
    return {"items": [{"speakerId": "bram", "speakerName": "HERO_1_NAME", "speakerAvatar": "heroes/portrait_1",
                       "content": text(k, en, de)} for (k, en, de) in lines]}
def step(key, typ, desc, tut="", dlg=None, nxt=False, pause=False, milestone=False, delay=0.0):
    return {"content": desc, "enable": True, "type": typ, "tutorialtext": tut, "eventKey": key,
            "dialog": dlg or {"items": []}, "checkNextTut": nxt, "pauseGame": pause, "progressMilestone": milestone,
            "delayAppear": delay, "rewards": []}
steps = [
    step("STEP_01_WELCOME", 0, "first battle: welcome dialog", dlg=dialog(
        ("TUT_WELCOME_1", "Monsters! They are heading for our wall.", "Monster! Sie halten auf unsere Mauer zu."),
        ("TUT_WELCOME_2", "I shoot by myself. You keep the wall standing.", "Ich schieße von selbst. Du hältst die Mauer.")),
        pause=True, delay=0.5),
    step("STEP_02_SKILL", 1, "first battle: tap and drag Bram's skill", tut=text("TUT_SKILL", "Hold the skill button, aim, and let go!", "Halte die Fähigkeit, ziele und lass los!"), pause=True, milestone=True),
    step("STEP_03_ABILITY", 1, "second battle: use the freeze", tut=text("TUT_ABILITY", "Freeze them all in place!", "Friere alle ein!"), pause=True),
    step("STEP_04_HEROES_TAB", 1, "lobby: open the heroes tab", tut=text("TUT_HEROES_TAB", "Let's make Bram stronger.", "Machen wir Bram stärker."), milestone=True, nxt=True),
    step("STEP_05_UPGRADE", 1, "lobby: upgrade hero 1", tut=text("TUT_UPGRADE", "Tap to upgrade.", "Tippe zum Verbessern.")),
    step("STEP_06_FIGHT_TAB", 1, "lobby: back to the fight tab", tut=text("TUT_FIGHT_TAB", "Back to the fight!", "Zurück in den Kampf!"), nxt=True),
    step("STEP_07_PLAY_1_2", 1, "lobby: play level 1-2", tut=text("TUT_PLAY", "The next level is waiting.", "Das nächste Level wartet."), milestone=True),
    step("STEP_08_DONE", 0, "closing dialog", dlg=dialog(
        ("TUT_DONE_1", "Good work. Earn coins, open chests and build your squad!", "Gut gemacht. Verdiene Münzen, öffne Truhen und stell deinen Trupp auf!")),
        milestone=True),
]
write("tutorial.json", {"version": "1", "steps": steps})

# ---------------------------------------------------------------- common keys
for k, en, de in [
    ("WARNING_COMING_SOON", "Coming soon!", "Demnächst!"),
    ("DAY", "Day", "Tag"),
]:
    text(k, en, de)

# ---------------------------------------------------------------- locale
for lang, table in (() if ONLY else (("en", EN), ("de", DE))):
    path = os.path.join(ROOT, "assets", "locale", lang + ".json")
    old = {}
    if os.path.exists(path):
        with open(path, encoding="utf-8") as f: old = json.load(f)
    old.update(table)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        f.write("{\n")
        keys = sorted(old)
        for i, k in enumerate(keys):
            f.write("  %s: %s%s\n" % (json.dumps(k), json.dumps(old[k], ensure_ascii=False), "," if i < len(keys) - 1 else ""))
        f.write("}\n")
print("levels:", g, "keys:", len(EN))
