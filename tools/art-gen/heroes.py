import os
import sys, math, random
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from lib import *

SKIN = ['#f2c49b', '#e0a77a', '#c98a5e', '#f6d2b0', '#a8704a']
H = {
 1: dict(skin=SKIN[0], hair='#6b4424', top='#6f8f3a', top2='#c2a56a', pants='#8a7a52', boots='#4a3424', hat='helmet', hatc='#5d7a34', extra='pack', bg='#7fb84a'),
 2: dict(skin=SKIN[3], hair='#8a3a22', top='#f08a2a', top2='#ffffff', pants='#3c5a9a', boots='#5a3a2a', hat='bandana', hatc='#e0403a', extra='ponytail', bg='#f0704a'),
 3: dict(skin=SKIN[1], hair='#2e2118', top='#2f4f86', top2='#9fb4d8', pants='#2c3550', boots='#262224', hat='beret', hatc='#3a6ad0', extra='radio', bg='#4a7ad8'),
 4: dict(skin=SKIN[2], hair='#d8d8d0', top='#6a6f7a', top2='#e8c24a', pants='#3e424c', boots='#2a2426', hat='cap', hatc='#4a505c', extra='epaulettes', bg='#9aa2b2'),
 5: dict(skin=SKIN[0], hair='#d8a048', top='#5f8a5a', top2='#c9a870', pants='#7a6446', boots='#6a4428', hat='bushhat', hatc='#b48a52', extra='vest', bg='#d8b04a'),
 6: dict(skin=SKIN[4], hair='#ff6a1a', top='#2e2a2e', top2='#ff8a2a', pants='#3a2e2a', boots='#1e1a1c', hat='mohawk', hatc='#ff6a1a', extra='tank', bg='#e0522a'),
 7: dict(skin=SKIN[3], hair='#ffd84a', top='#7a4ac8', top2='#4ae0ff', pants='#2a2a4a', boots='#2a2a3a', hat='spiky', hatc='#ffd84a', extra='hood', bg='#8a5ae0'),
 8: dict(skin=SKIN[0], hair='#e8e0f8', top='#5a3aa8', top2='#f4e7a0', pants='#3a2a6a', boots='#2a1e4a', hat='wizard', hatc='#6a44c0', extra='cape', bg='#5a4ad0'),
}

def sh(c):
    return c, dk(c, .28)

# ---------- head, seen from behind (3/4) : canvas 150x150, head circle (75,88) r46, neck point (75,134)
def head_back(n):
    h = H[n]; d = Doc(150, 150)
    cx, cy, R = 75, 88, 46
    # ears (one more visible: 3/4 turn to the right)
    shape(d, ell(cx - R + 4, cy + 6, 10, 13), h['skin'], dk(h['skin'], .25), sw=5, off=(3, 3))
    shape(d, ell(cx + R - 2, cy + 4, 12, 15), h['skin'], dk(h['skin'], .25), sw=5, off=(-3, 3))
    # skull / nape
    shape(d, ell(cx, cy, R, R), h['skin'], dk(h['skin'], .25), sw=6, off=(-8, 6))
    hc = h['hair']
    hat = h['hat']
    # hair mass on the back of the head
    hair = ('M{0} {1} A{2} {2} 0 1 1 {3} {1} '.format(cx - R, cy, R, cx + R) +
            f'L{cx+R-4} {cy+16} Q{cx+28} {cy+30} {cx+18} {cy+26} Q{cx+6} {cy+40} {cx-4} {cy+30} '
            f'Q{cx-20} {cy+40} {cx-26} {cy+26} Q{cx-38} {cy+28} {cx-R+4} {cy+14} Z')
    if hat not in ('wizard',):
        shape(d, hair, hc, dk(hc, .3), [(lt(hc, .25), f'M{cx-22} {cy-30} Q{cx} {cy-44} {cx+22} {cy-30} Q{cx} {cy-36} {cx-22} {cy-30} Z')], sw=6, off=(-9, 7))
        for k in (-18, 0, 18):
            curve(d, f'M{cx+k} {cy-30} Q{cx+k*1.3+4} {cy} {cx+k*1.2} {cy+22}', w=3, col=dk(hc, .4), op=.7)
    c = h['hatc']
    if hat == 'helmet':
        dome = f'M{cx-52} {cy-2} A52 50 0 0 1 {cx+52} {cy-2} L{cx+56} {cy+8} L{cx-56} {cy+8} Z'
        shape(d, dome, c, dk(c, .3), [(lt(c, .25), ell(cx - 14, cy - 32, 16, 9))], sw=7, off=(-10, 6))
        shape(d, rrect(cx - 58, cy - 4, 116, 16, 8), dk(c, .12), dk(c, .35), sw=6, off=(0, 4))
        line(d, [(cx - 30, cy - 40), (cx + 30, cy - 40)], w=4, col=dk(c, .35), op=.7)
    elif hat == 'bandana':
        band = f'M{cx-48} {cy-18} Q{cx} {cy-34} {cx+48} {cy-18} L{cx+47} {cy-4} Q{cx} {cy-20} {cx-47} {cy-4} Z'
        shape(d, band, c, dk(c, .3), sw=6, off=(0, 4))
        for k in range(-2, 3):
            d.add(f'<circle cx="{cx + k*16}" cy="{cy - 17 + abs(k)*2}" r="3" fill="#ffffff"/>')
        shape(d, P((cx - 4, cy - 22), (cx - 30, cy - 8), (cx - 24, cy + 2), (cx - 2, cy - 14)), c, dk(c, .3), sw=5)
        shape(d, P((cx + 4, cy - 22), (cx + 30, cy - 6), (cx + 30, cy + 4), (cx + 2, cy - 14)), c, dk(c, .3), sw=5)
        # ponytail
        pt = smooth([(cx + 20, cy - 14), (cx + 40, cy - 6), (cx + 56, cy + 20), (cx + 62, cy + 50), (cx + 48, cy + 58), (cx + 40, cy + 24)])
        shape(d, pt, hc, dk(hc, .3), sw=6, off=(-6, 5))
        shape(d, ell(cx + 30, cy - 10, 12, 9), c, dk(c, .3), sw=5)
    elif hat == 'beret':
        b = smooth([(cx - 56, cy - 14), (cx - 40, cy - 48), (cx + 10, cy - 58), (cx + 54, cy - 40), (cx + 50, cy - 20), (cx, cy - 16)])
        shape(d, b, c, dk(c, .3), [(lt(c, .25), ell(cx - 16, cy - 42, 18, 7))], sw=7, off=(-8, 8))
        shape(d, rrect(cx - 46, cy - 22, 92, 14, 7), '#2a2a32', None, sw=5)
        d.add(f'<circle cx="{cx+6}" cy="{cy-58}" r="6" fill="{dk(c,.3)}" stroke="{OUT}" stroke-width="4"/>')
    elif hat == 'cap':
        crown = f'M{cx-48} {cy-10} Q{cx-52} {cy-62} {cx} {cy-64} Q{cx+52} {cy-62} {cx+48} {cy-10} Z'
        shape(d, crown, c, dk(c, .3), [(lt(c, .2), ell(cx - 14, cy - 48, 16, 7))], sw=7, off=(-8, 6))
        shape(d, rrect(cx - 50, cy - 18, 100, 16, 6), '#2a2a30', None, sw=6)
        line(d, [(cx - 48, cy - 10), (cx + 48, cy - 10)], w=4, col=h['top2'])
        # visor edge peeking at the front
        shape(d, f'M{cx-40} {cy-62} Q{cx} {cy-80} {cx+40} {cy-62} Q{cx} {cy-70} {cx-40} {cy-62} Z', '#1e1e24', None, sw=5)
    elif hat == 'bushhat':
        shape(d, ell(cx, cy - 14, 70, 22), c, dk(c, .3), sw=7, off=(0, 6))
        crown = f'M{cx-40} {cy-14} Q{cx-42} {cy-60} {cx} {cy-62} Q{cx+42} {cy-60} {cx+40} {cy-14} Q{cx} {cy-4} {cx-40} {cy-14} Z'
        shape(d, crown, lt(c, .08), dk(c, .25), [(lt(c, .3), ell(cx - 14, cy - 46, 12, 8))], sw=7, off=(-8, 6))
        shape(d, f'M{cx-40} {cy-24} Q{cx} {cy-12} {cx+40} {cy-24} L{cx+40} {cy-14} Q{cx} {cy-2} {cx-40} {cy-14} Z', '#6a4a2a', None, sw=5)
        shape(d, P((cx - 70, cy - 16), (cx - 54, cy - 34), (cx - 40, cy - 18)), c, dk(c, .2), sw=0)
    elif hat == 'mohawk':
        pts = [(cx - 12, cy - 30)]
        for k in range(5):
            y0 = cy - 44 + k * 14
            pts += [(cx - 4 + (k % 2) * 8, y0 - 34 + k * 4), (cx + 12, y0)]
        fl = smooth([(cx - 14, cy + 10), (cx - 18, cy - 30), (cx - 6, cy - 64), (cx + 10, cy - 84), (cx + 6, cy - 60),
                     (cx + 22, cy - 72), (cx + 20, cy - 44), (cx + 34, cy - 50), (cx + 16, cy - 10), (cx + 14, cy + 10)])
        shape(d, fl, c, dk(c, .25), [('#ffd24a', smooth([(cx - 4, cy), (cx - 6, cy - 36), (cx + 6, cy - 56), (cx + 12, cy - 30), (cx + 6, cy)]))], sw=6, off=(-6, 4))
        # shaved sides darker
        fill(d, ell(cx - 30, cy - 6, 10, 22), dk(h['skin'], .15), .35)
        fill(d, ell(cx + 34, cy - 6, 9, 20), dk(h['skin'], .15), .35)
    elif hat == 'spiky':
        sp = [(cx - 50, cy + 4)]
        for k in range(9):
            a = math.pi * (1 + k / 8)
            rr = 50 if k % 2 == 0 else 70
            sp.append((cx + math.cos(a) * rr, cy - 6 + math.sin(a) * rr))
        sp.append((cx + 50, cy + 4))
        sp2 = []
        for k in range(17):
            a = math.pi * (1 + k / 16)
            rr = 46 if k % 2 == 0 else 72
            sp2.append((cx + math.cos(a) * rr, cy - 4 + math.sin(a) * rr * .95))
        shape(d, P(*sp2, (cx + 44, cy + 18), (cx, cy + 30), (cx - 44, cy + 18)), c, dk(c, .25), [(lt(c, .35), ell(cx - 10, cy - 36, 20, 10))], sw=6, off=(-9, 7))
        # hood down around the neck
        shape(d, smooth([(cx - 52, cy + 28), (cx, cy + 44), (cx + 52, cy + 28), (cx + 40, cy + 60), (cx - 40, cy + 60)]), h['top'], dk(h['top'], .3), sw=6, off=(0, 6))
    elif hat == 'wizard':
        hood = (f'M{cx-54} {cy+30} Q{cx-60} {cy-30} {cx-20} {cy-54} Q{cx+10} {cy-86} {cx+50} {cy-112} '
                f'Q{cx+40} {cy-74} {cx+44} {cy-44} Q{cx+62} {cy-10} {cx+54} {cy+30} Q{cx} {cy+48} {cx-54} {cy+30} Z')
        shape(d, hood, c, dk(c, .3), [(lt(c, .2), f'M{cx-30} {cy-30} Q{cx} {cy-60} {cx+30} {cy-80} Q{cx+6} {cy-50} {cx-30} {cy-30} Z')], sw=7, off=(-10, 6))
        for sx, sy, sr in ((cx - 20, cy - 10, 7), (cx + 22, cy - 30, 6), (cx + 4, cy + 18, 5)):
            star(d, sx, sy, sr, h['top2'])
        d.add(f'<circle cx="{cx+50}" cy="{cy-112}" r="8" fill="{h["top2"]}" stroke="{OUT}" stroke-width="4"/>')
    d.save(f'heroes/h{n}/h{n}_head')

def star(d, x, y, r, c, sw=3):
    pts = []
    for k in range(10):
        a = -math.pi / 2 + k * math.pi / 5
        rr = r if k % 2 == 0 else r * .45
        pts.append((x + math.cos(a) * rr, y + math.sin(a) * rr))
    d.add(f'<path d="{P(*pts)}" fill="{c}" stroke="{OUT}" stroke-width="{sw}" stroke-linejoin="round"/>')

# ---------- torso, back view: canvas 120x130, shoulders y~44, hip (60,122)
def body_back(n):
    h = H[n]; d = Doc(120, 130)
    t = h['top']
    if h['extra'] == 'cape':
        cape = smooth([(24, 40), (96, 40), (108, 124), (60, 128), (12, 124)], t=.3)
        shape(d, cape, dk(t, .15), dk(t, .4), sw=6, off=(-8, 0))
    torso = 'M24 122 L20 70 Q14 44 34 40 L86 40 Q106 44 100 70 L96 122 Z'
    shape(d, torso, t, dk(t, .3), [(lt(t, .18), 'M30 48 Q34 44 44 44 L50 44 L46 110 L30 110 Z')], sw=6, off=(-10, 0))
    # neck and collar
    shape(d, rrect(48, 28, 24, 22, 8), h['skin'], dk(h['skin'], .25), sw=5)
    shape(d, 'M38 42 Q60 54 82 42 L84 50 Q60 62 36 50 Z', dk(t, .15), dk(t, .35), sw=5, off=(0, 3))
    # spine seam
    line(d, [(60, 60), (60, 108)], w=3, col=dk(t, .4), op=.6)
    # belt
    shape(d, rrect(20, 106, 80, 16, 5), '#4a3424', None, sw=5)
    shape(d, rrect(52, 106, 16, 16, 3), '#e8c24a', None, sw=4)
    e = h['extra']; a = h['top2']
    if e == 'pack':
        shape(d, rrect(34, 52, 52, 50, 12), a, dk(a, .3), [(lt(a, .25), rrect(40, 56, 20, 6, 3))], sw=6, off=(-6, 5))
        shape(d, rrect(40, 70, 40, 22, 7), dk(a, .1), dk(a, .35), sw=5)
        line(d, [(36, 44), (40, 56)], w=8, col='#4a3424'); line(d, [(84, 44), (80, 56)], w=8, col='#4a3424')
    elif e == 'radio':
        line(d, [(74, 52), (92, 4)], w=5)
        d.add(f'<circle cx="92" cy="4" r="4" fill="#e8403a" stroke="{OUT}" stroke-width="3"/>')
        shape(d, rrect(36, 50, 48, 54, 8), '#4a5a3a', '#34422a', [('#6a7a5a', rrect(42, 56, 16, 6, 3))], sw=6, off=(-6, 5))
        for k in range(3):
            line(d, [(44, 72 + k * 8), (76, 72 + k * 8)], w=3, col='#2a3420')
        d.add(f'<circle cx="74" cy="60" r="4" fill="#7aea5a" stroke="{OUT}" stroke-width="2.5"/>')
    elif e == 'epaulettes':
        for x in (22, 74):
            shape(d, rrect(x, 36, 24, 14, 6), a, dk(a, .3), sw=5, off=(0, 3))
            for k in range(4):
                line(d, [(x + 3 + k * 6, 50), (x + 3 + k * 6, 56)], w=3, col=a)
        line(d, [(34, 70), (86, 70)], w=4, col=dk(t, .4), op=.6)
        shape(d, 'M24 100 L96 100 L100 122 L20 122 Z', dk(t, .1), dk(t, .35), sw=5)  # coat tail
    elif e == 'vest':
        shape(d, 'M22 66 Q20 46 36 42 L50 44 L50 112 L24 112 Z', a, dk(a, .3), sw=5, off=(-5, 0))
        shape(d, 'M98 66 Q100 46 84 42 L70 44 L70 112 L96 112 Z', a, dk(a, .3), sw=5, off=(-5, 0))
        shape(d, 'M50 44 L70 44 L70 112 L50 112 Z', a, dk(a, .3), sw=5)
        for y in (62, 80):
            shape(d, rrect(26, y, 18, 14, 3), dk(a, .12), None, sw=4)
            shape(d, rrect(76, y, 18, 14, 3), dk(a, .12), None, sw=4)
    elif e == 'tank':
        for x in (36, 62):
            shape(d, rrect(x, 48, 22, 58, 11), '#c83a2a', '#8a2a1e', [('#f06a4a', rrect(x + 4, 52, 6, 40, 3))], sw=6, off=(-5, 0))
        line(d, [(58, 50), (66, 40), (80, 30)], w=6, col='#3a3a3a')
        for k in range(3):
            line(d, [(24 + k * 4, 90 - k * 18), (30 + k * 4, 96 - k * 18)], w=5, col=a)
    elif e == 'hood':
        shape(d, rrect(36, 70, 48, 30, 8), dk(t, .15), dk(t, .35), sw=5)   # pocket
        line(d, [(46, 50), (52, 60), (44, 66), (54, 78)], w=5, col=a)
    elif e == 'cape':
        shape(d, 'M30 42 L90 42 L80 60 L40 60 Z', h['top2'], dk(h['top2'], .3), sw=5)
        star(d, 60, 84, 14, h['top2'], 4)
    elif e == 'ponytail':
        shape(d, 'M24 96 L96 96 L98 122 L22 122 Z', h['pants'], dk(h['pants'], .3), sw=5)
        line(d, [(30, 60), (90, 60)], w=5, col=a, op=.9)
        line(d, [(30, 76), (90, 76)], w=5, col=a, op=.9)
    d.save(f'heroes/h{n}/h{n}_body')

# ---------- arm pointing up: canvas 40x86, shoulder (20,74), fist centre (20,16)
def arm(n, front):
    h = H[n]; d = Doc(40, 86)
    t = h['top'] if front else dk(h['top'], .12)
    skin = h['skin'] if front else dk(h['skin'], .12)
    glove = {1: '#4a3a2a', 3: '#2a2a2a', 4: '#f4f0e4', 6: '#1e1a1c'}.get(n)
    sleeve_len = 40 if n in (4, 8, 7) else 28
    shape(d, rrect(11, 16, 18, 56, 9), skin, dk(skin, .25), sw=5, off=(-4, 0))
    shape(d, rrect(7, 74 - sleeve_len - 8, 26, sleeve_len + 16, 12), t, dk(t, .3), sw=6, off=(-5, 0))
    if n == 8:
        shape(d, rrect(5, 74 - sleeve_len - 10, 30, 12, 6), h['top2'], None, sw=4)
    fist = glove or skin
    shape(d, ell(20, 16, 13, 13), fist, dk(fist, .25), sw=5, off=(-4, 3))
    d.save(f'heroes/h{n}/h{n}_arm_{"front" if front else "back"}')

# ---------- leg pointing down: canvas 40x70, hip (20,8), sole y=66
def leg(n):
    h = H[n]; d = Doc(40, 70)
    p = h['pants']
    shape(d, rrect(9, 4, 22, 46, 9), p, dk(p, .3), sw=5, off=(-4, 0))
    b = h['boots']
    shape(d, 'M6 42 L34 42 L35 62 Q35 66 30 66 L10 66 Q5 66 5 62 Z', b, dk(b, .3), [(lt(b, .2), rrect(9, 45, 8, 10, 3))], sw=5, off=(-4, 0))
    line(d, [(7, 58), (33, 58)], w=3, col=dk(b, .5))
    d.save(f'heroes/h{n}/h{n}_leg')

# ---------- portrait: front bust 256x256
def portrait(n):
    h = H[n]; d = Doc(256, 256)
    frame = rrect(6, 6, 244, 244, 36)
    cid = d.clip(frame)
    d.add(f'<g clip-path="url(#{cid})">')
    g = d.rad([(0, lt(h['bg'], .35)), (1, h['bg'])], .5, .4, .7)
    d.add(f'<rect width="256" height="256" fill="{g}"/>')
    for k in range(8):
        a = k * math.pi / 4
        d.add(f'<path d="{P((128,120),(128+math.cos(a)*260,120+math.sin(a)*260),(128+math.cos(a+.25)*260,120+math.sin(a+.25)*260))}" fill="#ffffff" opacity="0.12"/>')
    cx, cy, R = 128, 118, 62
    t = h['top']
    # shoulders
    shape(d, 'M24 270 Q28 196 80 186 L176 186 Q228 196 232 270 Z', t, dk(t, .3), [(lt(t, .18), 'M40 270 Q44 206 84 196 L96 196 L80 270 Z')], sw=7, off=(-10, 0))
    shape(d, rrect(108, 160, 40, 40, 12), h['skin'], dk(h['skin'], .25), sw=6)
    a2 = h['top2']
    e = h['extra']
    if e == 'pack':
        line(d, [(84, 190), (90, 256)], w=12, col='#4a3424'); line(d, [(172, 190), (166, 256)], w=12, col='#4a3424')
    if e == 'epaulettes':
        for x in (46, 170):
            shape(d, rrect(x, 184, 40, 18, 8), a2, dk(a2, .3), sw=5)
        for y in (214, 238):
            d.add(f'<circle cx="128" cy="{y}" r="6" fill="{a2}" stroke="{OUT}" stroke-width="3"/>')
    if e == 'vest':
        shape(d, 'M70 190 L110 190 L118 256 L60 256 Z', a2, dk(a2, .3), sw=5)
        shape(d, 'M186 190 L146 190 L138 256 L196 256 Z', a2, dk(a2, .3), sw=5)
    if e == 'tank':
        line(d, [(100, 196), (150, 256)], w=6, col=a2)
    if e in ('hood',):
        shape(d, smooth([(62, 196), (128, 222), (194, 196), (180, 236), (128, 248), (76, 236)]), dk(t, .1), dk(t, .3), sw=6)
        line(d, [(112, 232), (118, 256)], w=5, col=a2); line(d, [(144, 232), (138, 256)], w=5, col=a2)
    if e == 'cape':
        shape(d, 'M80 186 L176 186 L128 236 Z', a2, dk(a2, .3), sw=6)
    if e == 'radio':
        line(d, [(186, 200), (206, 120)], w=6)
        d.add(f'<circle cx="206" cy="120" r="6" fill="#e8403a" stroke="{OUT}" stroke-width="3"/>')
    if e == 'ponytail':
        line(d, [(60, 226), (196, 226)], w=8, col=a2)
    collar = 'M92 184 L128 210 L164 184 L168 196 L128 224 L88 196 Z'
    shape(d, collar, dk(t, .12), dk(t, .35), sw=5)
    hc = h['hair']; hat = h['hat']; c = h['hatc']
    # back hair (long styles)
    if hat == 'bandana':
        shape(d, smooth([(cx + 40, cy - 20), (cx + 80, cy + 10), (cx + 76, cy + 70), (cx + 56, cy + 60), (cx + 50, cy + 10)]), hc, dk(hc, .3), sw=6)
    if hat == 'wizard':
        shape(d, smooth([(cx - 74, cy + 80), (cx - 78, cy - 20), (cx, cy - 80), (cx + 78, cy - 20), (cx + 74, cy + 80)]), dk(c, .2), dk(c, .4), sw=6)
    # ears and face
    for s in (-1, 1):
        shape(d, ell(cx + s * (R - 2), cy + 8, 12, 16), h['skin'], dk(h['skin'], .25), sw=5)
    shape(d, smooth([(cx - R, cy - 10), (cx - R + 4, cy + 34), (cx - 24, cy + R + 4), (cx, cy + R + 10), (cx + 24, cy + R + 4), (cx + R - 4, cy + 34), (cx + R, cy - 10), (cx, cy - R)]),
          h['skin'], dk(h['skin'], .2), [(lt(h['skin'], .3), ell(cx - 30, cy + 22, 10, 6))], sw=7, off=(-8, 4))
    # cheeks, eyes, brows, mouth
    fill(d, ell(cx - 34, cy + 30, 11, 7), '#f07a7a', .35); fill(d, ell(cx + 34, cy + 30, 11, 7), '#f07a7a', .35)
    for s in (-1, 1):
        ex = cx + s * 24
        d.add(f'<ellipse cx="{ex}" cy="{cy+12}" rx="9" ry="12" fill="#ffffff" stroke="{OUT}" stroke-width="4"/>')
        d.add(f'<ellipse cx="{ex + 2}" cy="{cy+14}" rx="5" ry="7" fill="{OUT}"/>')
        d.add(f'<circle cx="{ex + 4}" cy="{cy+10}" r="2.2" fill="#ffffff"/>')
        bc = hc if hat != 'wizard' else '#e8e0f8'
        line(d, [(ex - 12 * s * -1 - (0 if s > 0 else 0), cy - 6 + (4 if n in (6, 3, 4) else 0)), (ex + 12 * s, cy - 10 - (2 if n in (6, 3, 4) else 0))], w=7, col=dk(bc, .2))
    mouths = {1: f'M{cx-12} {cy+38} Q{cx} {cy+48} {cx+12} {cy+38}', 2: f'M{cx-14} {cy+36} Q{cx} {cy+54} {cx+14} {cy+36} Z',
              3: f'M{cx-12} {cy+42} L{cx+12} {cy+40}', 4: f'M{cx-14} {cy+42} Q{cx} {cy+36} {cx+14} {cy+42}',
              5: f'M{cx-14} {cy+36} Q{cx} {cy+52} {cx+14} {cy+36} Z', 6: f'M{cx-12} {cy+40} Q{cx+4} {cy+46} {cx+14} {cy+36}',
              7: f'M{cx-14} {cy+36} Q{cx} {cy+54} {cx+14} {cy+36} Z', 8: f'M{cx-10} {cy+40} Q{cx} {cy+46} {cx+10} {cy+40}'}
    m = mouths[n]
    if m.endswith('Z'):
        d.add(f'<path d="{m}" fill="#8a2a2a" stroke="{OUT}" stroke-width="4" stroke-linejoin="round"/>')
    else:
        curve(d, m, w=5)
    if n == 4:   # moustache
        shape(d, smooth([(cx - 26, cy + 34), (cx - 6, cy + 26), (cx, cy + 30), (cx + 6, cy + 26), (cx + 26, cy + 34), (cx, cy + 36)]), '#e8e8e0', '#c8c8c0', sw=4)
    if n == 3:
        line(d, [(cx + 30, cy + 30), (cx + 40, cy + 44)], w=4, col=dk(h['skin'], .35))   # scar
    # front hair / hats
    if hat == 'helmet':
        shape(d, f'M{cx-70} {cy+2} A70 66 0 0 1 {cx+70} {cy+2} Z', c, dk(c, .3), [(lt(c, .25), ell(cx - 24, cy - 40, 20, 10))], sw=7, off=(-10, 6))
        shape(d, rrect(cx - 76, cy - 8, 152, 18, 9), dk(c, .12), dk(c, .35), sw=6)
        line(d, [(cx - 56, cy + 10), (cx - 50, cy + 50)], w=5, col='#4a3424')
        line(d, [(cx + 56, cy + 10), (cx + 50, cy + 50)], w=5, col='#4a3424')
    elif hat == 'bandana':
        shape(d, f'M{cx-R} {cy-6} Q{cx-R} {cy-R-8} {cx} {cy-R-8} Q{cx+R} {cy-R-8} {cx+R} {cy-6} Q{cx+30} {cy-30} {cx+4} {cy-22} Q{cx-30} {cy-34} {cx-R} {cy-6} Z', hc, dk(hc, .3), sw=6)
        shape(d, f'M{cx-R-2} {cy-24} Q{cx} {cy-R-16} {cx+R+2} {cy-24} L{cx+R} {cy-38} Q{cx} {cy-R-30} {cx-R} {cy-38} Z', c, dk(c, .3), sw=6, off=(0, 4))
        for k in range(-3, 4):
            d.add(f'<circle cx="{cx + k*14}" cy="{cy - 40 - (3 - abs(k))*4}" r="3" fill="#ffffff"/>')
    elif hat == 'beret':
        shape(d, f'M{cx-R} {cy-4} Q{cx-R} {cy-R} {cx} {cy-R} Q{cx+R} {cy-R} {cx+R} {cy-4} Q{cx+20} {cy-26} {cx-R} {cy-4} Z', hc, dk(hc, .3), sw=6)
        b = smooth([(cx - 70, cy - 28), (cx - 50, cy - 78), (cx + 10, cy - 90), (cx + 74, cy - 62), (cx + 66, cy - 34), (cx, cy - 40)])
        shape(d, b, c, dk(c, .3), [(lt(c, .25), ell(cx - 20, cy - 70, 22, 8))], sw=7, off=(-8, 8))
        shape(d, rrect(cx - 62, cy - 44, 124, 16, 8), '#2a2a32', None, sw=5)
        star(d, cx - 34, cy - 58, 10, '#e8c24a')
    elif hat == 'cap':
        shape(d, f'M{cx-64} {cy-30} Q{cx-70} {cy-96} {cx} {cy-98} Q{cx+70} {cy-96} {cx+64} {cy-30} Z', c, dk(c, .3), [(lt(c, .2), ell(cx - 20, cy - 74, 22, 8))], sw=7, off=(-8, 6))
        shape(d, rrect(cx - 66, cy - 42, 132, 18, 8), '#2a2a30', None, sw=6)
        shape(d, f'M{cx-60} {cy-26} Q{cx} {cy-6} {cx+60} {cy-26} Q{cx} {cy-40} {cx-60} {cy-26} Z', '#1e1e24', None, sw=6)
        shape(d, ell(cx, cy - 62, 14, 12), h['top2'], dk(h['top2'], .3), sw=5)
    elif hat == 'bushhat':
        shape(d, f'M{cx-R} {cy-2} Q{cx-R} {cy-R} {cx} {cy-R} Q{cx+R} {cy-R} {cx+R} {cy-2} Q{cx+20} {cy-28} {cx-R} {cy-2} Z', hc, dk(hc, .3), sw=6)
        shape(d, ell(cx, cy - 36, 100, 22), c, dk(c, .3), sw=7, off=(0, -6))
        shape(d, f'M{cx-56} {cy-36} Q{cx-58} {cy-100} {cx} {cy-102} Q{cx+58} {cy-100} {cx+56} {cy-36} Q{cx} {cy-26} {cx-56} {cy-36} Z', lt(c, .08), dk(c, .25), sw=7, off=(-8, 6))
        shape(d, f'M{cx-56} {cy-50} Q{cx} {cy-38} {cx+56} {cy-50} L{cx+56} {cy-36} Q{cx} {cy-24} {cx-56} {cy-36} Z', '#6a4a2a', None, sw=5)
        shape(d, P((cx + 56, cy - 44), (cx + 100, cy - 74), (cx + 60, cy - 34)), lt(c, .08), dk(c, .25), sw=5)
    elif hat == 'mohawk':
        fill(d, ell(cx - 40, cy - 30, 14, 26), dk(h['skin'], .15), .3); fill(d, ell(cx + 40, cy - 30, 14, 26), dk(h['skin'], .15), .3)
        fl = smooth([(cx - 22, cy - 30), (cx - 30, cy - 70), (cx - 14, cy - 112), (cx + 4, cy - 132), (cx, cy - 100), (cx + 22, cy - 120), (cx + 22, cy - 84), (cx + 40, cy - 92), (cx + 24, cy - 40)])
        shape(d, fl, c, dk(c, .25), [('#ffd24a', smooth([(cx - 10, cy - 36), (cx - 12, cy - 80), (cx + 4, cy - 104), (cx + 14, cy - 70), (cx + 8, cy - 36)]))], sw=7, off=(-6, 4))
        # shades
        shape(d, f'M{cx-52} {cy+2} L{cx+52} {cy+2} L{cx+46} {cy+22} Q{cx+24} {cy+28} {cx+6} {cy+14} L{cx-6} {cy+14} Q{cx-24} {cy+28} {cx-46} {cy+22} Z', '#1e1a1c', None, sw=5)
        line(d, [(cx - 40, cy + 8), (cx - 26, cy + 8)], w=4, col='#ffffff', op=.6)
    elif hat == 'spiky':
        sp = []
        for k in range(15):
            a = math.pi * (1 + k / 14)
            rr = 56 if k % 2 == 0 else 86
            sp.append((cx + math.cos(a) * rr, cy - 18 + math.sin(a) * rr))
        sp += [(cx + 56, cy - 2), (cx + 30, cy - 26), (cx + 16, cy - 8), (cx, cy - 30), (cx - 18, cy - 8), (cx - 30, cy - 26), (cx - 56, cy - 2)]
        shape(d, P(*sp), c, dk(c, .25), [(lt(c, .35), ell(cx - 16, cy - 60, 26, 12))], sw=7, off=(-9, 7))
        line(d, [(cx - 10, cy - 40), (cx - 2, cy - 54), (cx + 6, cy - 44)], w=4, col=h['top2'])
    elif hat == 'wizard':
        hood = (f'M{cx-76} {cy+60} Q{cx-84} {cy-40} {cx-30} {cy-76} Q{cx+10} {cy-110} {cx+70} {cy-130} '
                f'Q{cx+48} {cy-96} {cx+58} {cy-64} Q{cx+86} {cy-20} {cx+76} {cy+60} L{cx+60} {cy+60} '
                f'Q{cx+64} {cy-40} {cx} {cy-54} Q{cx-64} {cy-40} {cx-60} {cy+60} Z')
        shape(d, hood, c, dk(c, .3), [(lt(c, .2), f'M{cx-50} {cy-30} Q{cx} {cy-90} {cx+50} {cy-100} Q{cx} {cy-70} {cx-50} {cy-30} Z')], sw=7, off=(-10, 6))
        star(d, cx + 70, cy - 130, 12, h['top2'], 4)
        star(d, cx - 50, cy - 30, 9, h['top2'])
        # silver fringe
        shape(d, smooth([(cx - 52, cy - 10), (cx - 30, cy - 50), (cx + 30, cy - 50), (cx + 52, cy - 10), (cx + 20, cy - 24), (cx, cy - 10), (cx - 20, cy - 24)]), hc, dk(hc, .2), sw=5)
    d.add('</g>')
    d.add(f'<path d="{frame}" fill="none" stroke="{OUT}" stroke-width="10"/>')
    d.save(f'heroes/portrait_{n}')

def portrait_locked(n, kind):
    d = Doc(256, 256)
    frame = rrect(6, 6, 244, 244, 36)
    cid = d.clip(frame)
    d.add(f'<g clip-path="url(#{cid})">')
    g = d.rad([(0, '#6a7488'), (1, '#3a4254')], .5, .4, .7)
    d.add(f'<rect width="256" height="256" fill="{g}"/>')
    sil = '#2a3040'
    shape(d, 'M24 270 Q28 196 80 186 L176 186 Q228 196 232 270 Z', sil, None, sw=7)
    shape(d, ell(128, 118, 64, 66), sil, None, sw=7)
    if kind == 'mystery':
        q = 'M96 100 Q96 56 128 56 Q162 56 162 94 Q162 118 140 128 Q132 132 132 148 L132 156 L118 156 L118 144 Q118 122 138 112 Q148 106 148 94 Q148 72 128 72 Q110 72 110 100 Z'
        shape(d, q, '#ffd24a', '#e0a82a', sw=6, off=(0, 4))
        shape(d, ell(125, 178, 10, 10), '#ffd24a', '#e0a82a', sw=6)
    else:
        shape(d, 'M96 126 L96 100 Q96 66 128 66 Q160 66 160 100 L160 126 L146 126 L146 100 Q146 82 128 82 Q110 82 110 100 L110 126 Z', '#b8c0cc', '#8a94a2', sw=6)
        shape(d, rrect(84, 124, 88, 70, 12), '#f2c440', '#c8962a', [('#ffe08a', rrect(92, 130, 20, 8, 4))], sw=7, off=(-6, 5))
        shape(d, 'M120 148 A9 9 0 1 1 136 148 L134 172 L122 172 Z', '#5a4220', None, sw=0)
    d.add('</g>')
    d.add(f'<path d="{frame}" fill="none" stroke="{OUT}" stroke-width="10"/>')
    d.save(f'heroes/portrait_{n}')

if __name__ == '__main__':
    portrait_locked(9, 'mystery'); portrait_locked(10, 'sealed')
    for n in range(1, 9):
        head_back(n); body_back(n); arm(n, True); arm(n, False); leg(n); portrait(n)
