import os, sys; sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from preview import *
LOOK = os.environ.get('LOOK', '/tmp/look')
os.makedirs(LOOK, exist_ok=True)
from enemies import KINDS
def enemy(eid, X, Y):
    rig = KINDS[eid][0]; e = f'enemies/e{eid}/e{eid}_'
    b = [f'<ellipse cx="{X}" cy="{Y}" rx="{70 if rig=="brute" else 50}" ry="14" fill="#000" opacity=".25"/>']
    if rig == 'walker':
        for s in (-1, 1): b.append(inline(e + 'leg', X + s * 14, Y - 34, 15, 6))
        b.append(inline(e + 'arm', X - 33, Y - 94, 15, 8, 10))
        b.append(inline(e + 'body', X, Y - 34, 45, 76))
        b.append(inline(e + 'head', X, Y - 100, 55, 100))
        b.append(inline(e + 'arm', X + 33, Y - 94, 15, 8, -10))
        if KINDS[eid][1].get('weapon'):
            b.append(inline(e + 'weapon', X + 40, Y - 57, 35, 80))
    elif rig == 'brute':
        for s in (-1, 1): b.append(inline(e + 'leg', X + s * 32, Y - 40, 22, 6))
        b.append(inline(e + 'body', X, Y - 40, 75, 112))
        b.append(inline(e + 'head', X, Y - 132, 50, 84))
        b.append(inline(e + 'arm', X - 61, Y - 124, 30, 12, 8))
        b.append(inline(e + 'arm', X + 61, Y - 124, 30, 12, -8, -1, 1))
    elif rig == 'flyer':
        b.append(inline(e + 'wing', X + 30, Y - 126, 8, 40, -10))
        b.append(inline(e + 'wing', X - 30, Y - 126, 8, 40, 10, -1, 1))
        b.append(inline(e + 'body', X, Y - 120, 55, 55))
    else:
        b.append(inline(e + 'body', X, Y, 75, 124))
    return ''.join(b)
if __name__ == '__main__':
    ids = sorted(KINDS, key=lambda i: (i // 10 if i % 10 else i // 10, i % 10 if i % 10 else 10))
    body = ''
    for i, eid in enumerate(ids):
        r, c = divmod(i, 10)
        body += enemy(eid, 110 + c * 220, 280 + r * 300)
        body += f'<text x="{110 + c*220}" y="{300 + r*300}" font-size="22" text-anchor="middle" font-family="sans-serif">{eid}</text>'
    open(LOOK + '/enemies.svg', 'w').write(doc(2200, 1220, body, '#9ab'))
