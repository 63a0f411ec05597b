import os, sys; sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from preview import *
LOOK = os.environ.get('LOOK', '/tmp/look')
os.makedirs(LOOK, exist_ok=True)
import prev_heroes, prev_enemies, guns
def battle(c, heroes, guns_, foes):
    b = [inline(f'chapters/bg_{c}', 540, 960, 540, 960), inline(f'chapters/wall_{c}', 540, 1710, 540, 210)]
    for (eid, x, y) in foes:
        b.append(prev_enemies.enemy(eid, x, y))
    inf = guns.info()
    for i, (h, g) in enumerate(zip(heroes, guns_)):
        cc = guns.CLS[inf[g]['cls']]
        b.append(prev_heroes.hero(h, 135 + i * 270, 1665, aim=[-8, 4, -4, 10][i], gun=(g, cc['g'][0], cc['g'][1])))
    return doc(1080, 1920, ''.join(b))
for c, hs, gs, fs in ((1, [1, 2, 3, 4], ['pistol', 'double_barrel', 'smg', 'assault_rifle'], [(11, 400, 700), (11, 620, 820), (12, 520, 1000), (13, 300, 1150), (14, 700, 1250), (10, 520, 520)]),
                      (4, [5, 6, 7, 8], ['uzi', 'shotgun', 'sniper', 'rail_sniper'], [(41, 420, 760), (42, 660, 900), (43, 520, 1150), (44, 380, 1300), (44, 450, 1330), (45, 700, 1350), (40, 520, 520)])):
    open(f'{LOOK}/battle_{c}.svg', 'w').write(battle(c, hs, gs, fs))
