import os, sys; sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from preview import *
LOOK = os.environ.get('LOOK', '/tmp/look')
os.makedirs(LOOK, exist_ok=True)
GUNS = sys.argv[1:] if len(sys.argv) > 1 else []
def hero(n, X, Y, aim=10, gun=None):
    b = []
    h = f'heroes/h{n}/h{n}_'
    b.append(f'<ellipse cx="{X}" cy="{Y}" rx="56" ry="14" fill="#000" opacity=".25"/>')
    b.append(inline(h + 'arm_back', X - 44, Y - 130, 20, 74, aim + 20))
    if gun:
        import math
        a = math.radians(aim)
        hx, hy = X + 46 + 58 * math.sin(a), Y - 130 - 58 * math.cos(a)
        gx, gy = gun[1], gun[2]
        b.append(inline('guns/' + gun[0], hx, hy, gx, gy, aim - 90, 1, -1))
    b.append(inline(h + 'arm_front', X + 46, Y - 130, 20, 74, aim))
    for s in (-1, 1):
        b.append(inline(h + 'leg', X + s * 16, Y - 58, 20, 8))
    b.append(inline(h + 'body', X, Y - 58, 60, 122))
    b.append(inline(h + 'head', X, Y - 134, 75, 134))
    return ''.join(b)
if __name__ == '__main__':
    body = ''.join(hero(n, 130 + (n - 1) * 250, 330) for n in range(1, 9))
    open(LOOK + '/heroes.svg', 'w').write(doc(2000, 380, body))

def with_guns():
    import guns
    inf = guns.info()
    names = ['pistol', 'smg', 'double_barrel', 'assault_rifle', 'sniper', 'heavy_sniper', 'uzi', 'rail_sniper']
    body = ''
    for n in range(1, 9):
        g = names[n - 1]; c = guns.CLS[inf[g]['cls']]
        body += hero(n, 130 + (n - 1) * 250, 420, aim=[-20, 0, 15, 30, 10, -10, 25, 5][n - 1], gun=(g, c['g'][0], c['g'][1]))
    open(LOOK + '/heroes_g.svg', 'w').write(doc(2000, 470, body))
