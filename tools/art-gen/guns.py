import os
import sys, math
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from lib import *
import preview

# class geometry: canvas (w,h), grip point, barrel y, muzzle x
CLS = {
 'pistol':  dict(w=130, h=80, g=(40, 56), by=28, mx=124),
 'smg':     dict(w=170, h=90, g=(56, 60), by=30, mx=164),
 'shotgun': dict(w=220, h=80, g=(80, 52), by=28, mx=214),
 'rifle':   dict(w=230, h=90, g=(86, 58), by=30, mx=224),
 'sniper':  dict(w=280, h=90, g=(104, 58), by=30, mx=274),
}
MET, MET2, WOOD, BLK, GOLD, ICE, PLA = '#6a707c', '#4a4e58', '#a8683a', '#3a3a42', '#f2c440', '#9adcf6', '#5af0e0'

GUNS = {
 'pistol': ('pistol', dict(body=MET, grip=BLK)),
 'revolver': ('pistol', dict(body='#9aa0ac', grip=WOOD, cyl=True)),
 'hand_cannon': ('pistol', dict(body='#c8ccd4', grip=BLK, big=True)),
 'golden_pistol': ('pistol', dict(body=GOLD, grip='#7a3a2a', big=True)),
 'smg': ('smg', dict(body=BLK, grip=BLK, mag='straight', stock='wire')),
 'uzi': ('smg', dict(body='#54585f', grip=BLK, mag='grip', box=True)),
 'plasma_smg': ('smg', dict(body='#e8eef4', grip='#3a4a5a', mag='cell', glow=PLA)),
 'shotgun': ('shotgun', dict(body=MET2, grip=WOOD, stock=WOOD, pump=WOOD)),
 'double_barrel': ('shotgun', dict(body=MET, grip=WOOD, stock=WOOD, double=True)),
 'auto_shotgun': ('shotgun', dict(body=BLK, grip=BLK, stock=BLK, mag='drum')),
 'rifle': ('rifle', dict(body=MET2, grip=WOOD, stock=WOOD, wood=True, scope='small')),
 'assault_rifle': ('rifle', dict(body=BLK, grip=WOOD, stock=WOOD, mag='curved')),
 'burst_rifle': ('rifle', dict(body='#c2a878', grip=BLK, stock='#c2a878', mag='straight', scope='red')),
 'frost_rifle': ('rifle', dict(body='#dff4fc', grip='#4a7aa8', stock='#4a7aa8', mag='cell', glow=ICE)),
 'sniper': ('sniper', dict(body='#5a6a4a', grip=BLK, stock='#5a6a4a', scope='long', mag='straight')),
 'heavy_sniper': ('sniper', dict(body=BLK, grip=BLK, stock=BLK, scope='long', brake=True, bipod=True, mag='straight')),
 'rail_sniper': ('sniper', dict(body='#2a2a3a', grip='#2a2a3a', stock='#2a2a3a', scope='long', glow='#ff4ad8', rails=True)),
}

def gun(name):
    cls, o = GUNS[name]
    c = CLS[cls]
    W, Hh = c['w'], c['h']
    gx, gy = c['g']
    by, mx = c['by'], c['mx']
    d = Doc(W, Hh)
    body = o['body']
    sw = 5
    def S(p, col, **k):
        shape(d, p, col, dk(col, .3), sw=k.pop('sw', sw), off=k.pop('off', (0, 4)), **k)
    # stock
    st = o.get('stock')
    if st == 'wire':
        line(d, [(gx - 6, by + 6), (8, by + 4), (8, by + 26), (gx - 10, by + 20)], w=8, col=OUT)
        line(d, [(gx - 6, by + 6), (8, by + 4), (8, by + 26), (gx - 10, by + 20)], w=3, col='#6a6a70')
    elif st:
        if cls == 'shotgun' or o.get('wood'):
            S(f'M{gx-8} {by-2} L6 {by+6} Q2 {by+8} 4 {by+14} L8 {by+30} L{gx-10} {by+18} Z', st)
        else:
            S(f'M{gx-8} {by-4} L10 {by-2} L6 {by+26} L22 {by+26} L{gx-12} {by+16} Z', st)
    # magazine (behind body)
    m = o.get('mag')
    mxp = gx + (30 if cls in ('rifle', 'sniper') else 26)
    if m == 'straight':
        S(rrect(mxp - 10, by + 8, 20, 36, 3), dk(body, .15) if body != BLK else '#2a2a30')
    elif m == 'curved':
        S(f'M{mxp-10} {by+8} L{mxp+10} {by+8} Q{mxp+16} {by+30} {mxp+26} {by+46} L{mxp+8} {by+52} Q{mxp-2} {by+32} {mxp-10} {by+8} Z', '#3a3a40')
    elif m == 'drum':
        S(ell(mxp + 6, by + 28, 22, 22), '#2a2a30')
        d.add(f'<circle cx="{mxp+6}" cy="{by+28}" r="7" fill="#55555e"/>')
    elif m == 'cell':
        S(rrect(mxp - 8, by + 8, 18, 28, 5), o['glow'])
    # grip
    if m == 'grip':
        S(f'M{gx-10} {by+8} L{gx+12} {by+8} L{gx+10} {gy+22} L{gx-8} {gy+22} Z', o['grip'])
        S(rrect(gx - 6, gy + 18, 14, 12, 2), '#2a2a30')
    else:
        S(f'M{gx-12} {by+8} L{gx+10} {by+8} L{gx+4} {gy+18} Q{gx+2} {gy+22} {gx-4} {gy+22} L{gx-14} {gy+20} Q{gx-18} {gy+18} {gx-16} {gy+12} Z', o['grip'])
    # trigger guard
    curve(d, f'M{gx+8} {by+10} Q{gx+10} {by+24} {gx+22} {by+22} L{gx+24} {by+10}', w=4)
    # barrel(s)
    bt = 12 if cls != 'pistol' else 10
    if o.get('double'):
        S(rrect(gx - 10, by - 9, mx - gx + 10, 9, 3), MET)
        S(rrect(gx - 10, by, mx - gx + 10, 9, 3), dk(MET, .1))
    elif cls != 'pistol':
        S(rrect(gx + 20, by - bt / 2, mx - gx - 20, bt, 3), MET2 if body not in (MET2, BLK) else '#5a5e68')
    if o.get('brake'):
        S(rrect(mx - 20, by - 11, 20, 22, 3), '#2a2a30')
        for k in range(3):
            line(d, [(mx - 16 + k * 6, by - 8), (mx - 16 + k * 6, by + 8)], w=3, col='#8a8a90')
    # receiver / slide
    if cls == 'pistol':
        big = o.get('big')
        top = by - (14 if big else 11)
        S(rrect(gx - 20, top, mx - gx + 20, (28 if big else 22), 5), body, hi=[(lt(body, .35), rrect(gx - 14, top + 3, mx - gx, 5, 2))])
        if o.get('cyl'):
            S(rrect(gx + 6, by - 14, 32, 30, 8), dk(body, .1))
            for k in range(3):
                line(d, [(gx + 12 + k * 10, by - 8), (gx + 12 + k * 10, by + 10)], w=3, col=dk(body, .45))
        for k in range(4):
            line(d, [(gx - 14 + k * 6, top + 6), (gx - 14 + k * 6, top + 14)], w=2.5, col=dk(body, .4))
        d.add(f'<rect x="{mx-10}" y="{top-5}" width="6" height="6" fill="{OUT}"/>')
    else:
        x0 = gx - 18
        x1 = {'smg': gx + 70, 'shotgun': gx + 56, 'rifle': gx + 74, 'sniper': gx + 82}[cls]
        if o.get('box'):
            x1 = gx + 64
        S(rrect(x0, by - 12, x1 - x0, 24, 5), body, hi=[(lt(body, .3), rrect(x0 + 6, by - 9, x1 - x0 - 12, 5, 2))])
        if o.get('pump'):
            S(rrect(x1 + 12, by - 2, 44, 14, 5), o['pump'])
            for k in range(4):
                line(d, [(x1 + 18 + k * 9, by), (x1 + 18 + k * 9, by + 10)], w=2.5, col=dk(o['pump'], .4))
        if o.get('wood') or (cls == 'rifle' and o.get('grip') == WOOD):
            S(rrect(x1 - 4, by - 2, 60, 14, 6), WOOD)
        if cls in ('smg',) and o.get('mag') == 'straight':
            S(rrect(x1 - 2, by - 8, 22, 16, 4), '#2a2a30')
        if o.get('glow'):
            g = o['glow']
            line(d, [(x0 + 10, by + 2), (x1 - 10, by + 2)], w=5, col=g)
            d.add(f'<path d="{P((x0+10, by+2), (x1-10, by+2), close=False)}" stroke="{g}" stroke-width="12" opacity="0.3" fill="none"/>')
        if o.get('rails'):
            for k in range(3):
                S(rrect(x1 + 10 + k * 30, by - 9, 20, 18, 3), '#4a4a5e', sw=4)
                d.add(f'<rect x="{x1+14+k*30}" y="{by-3}" width="12" height="6" fill="{o["glow"]}"/>')
        # sights / rails on top
        d.add(f'<rect x="{mx-10}" y="{by-12}" width="6" height="7" fill="{OUT}"/>')
    if o.get('stripes'):
        x0 = gx - 14 if cls == 'pistol' else gx - 12
        for k in range(3):
            xx = x0 + 16 + k * 16
            line(d, [(xx, by - 8), (xx - 8, by + 8)], w=6, col='#2a2a30')
    if o.get('bolt'):
        line(d, [(gx - 4, by - 2), (gx + 8, by + 4), (gx + 4, by - 4), (gx + 18, by + 2)], w=4, col=o['bolt'])
    if o.get('flare'):
        S(f'M{mx-34} {by-6} L{mx} {by-16} L{mx} {by+16} L{mx-34} {by+6} Z', o['flare'])
    sc = o.get('scope')
    if sc == 'long':
        S(rrect(gx - 6, by - 34, 92, 18, 8), '#2a2a30', hi=[('#5a5a66', rrect(gx, by - 31, 80, 4, 2))])
        S(rrect(gx + 78, by - 38, 16, 26, 5), '#2a2a30')
        d.add(f'<rect x="{gx+88}" y="{by-34}" width="4" height="18" fill="#7ad8ff"/>')
        line(d, [(gx + 20, by - 16), (gx + 20, by - 12)], w=6); line(d, [(gx + 60, by - 16), (gx + 60, by - 12)], w=6)
    elif sc == 'small':
        S(rrect(gx + 4, by - 28, 56, 14, 6), '#2a2a30')
        line(d, [(gx + 16, by - 14), (gx + 16, by - 12)], w=6); line(d, [(gx + 48, by - 14), (gx + 48, by - 12)], w=6)
    elif sc == 'red':
        S(rrect(gx + 20, by - 28, 26, 16, 4), '#2a2a30')
        d.add(f'<circle cx="{gx+40}" cy="{by-20}" r="3" fill="#ff3a3a"/>')
    if o.get('bipod'):
        line(d, [(mx - 70, by + 6), (mx - 84, by + 32)], w=5); line(d, [(mx - 70, by + 6), (mx - 56, by + 32)], w=5)
    d.save(f'guns/{name}')
    # inventory picture: the same gun, diagonal on a square
    a = math.radians(28)
    s = min(232 / (W * math.cos(a) + Hh * math.sin(a)), 1.55)
    ic = Doc(256, 256)
    ic.add(f'<ellipse cx="128" cy="206" rx="{min(W*s*.45, 110):.0f}" ry="16" fill="#1a0f08" opacity="0.2"/>')
    ic.add(preview.inline(f'guns/{name}', 128, 128, W / 2, Hh / 2, -28, s, s))
    with open(f'{ROOT}/guns/icon_{name}.svg', 'w') as fh:
        fh.write(ic.text())

def info():
    out = {}
    for name, (cls, o) in GUNS.items():
        c = CLS[cls]
        gx, gy = c['g']
        out[name] = dict(cls=cls, w=c['w'], h=c['h'], ax=c['w'] / 2 - gx, ay=gy - c['h'] / 2,
                         muzzle=(c['mx'] - gx, gy - c['by']))
    return out

if __name__ == '__main__':
    for n in GUNS:
        gun(n)
