import os
import sys, math, random
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from lib import *
from heroes import star

def burst(d, cx, cy, n, r1, r2, col, rot=0, jit=0, rnd=None):
    pts = []
    for k in range(n * 2):
        a = rot + k * math.pi / n
        rr = r1 if k % 2 == 0 else r2
        if jit and k % 2 == 0:
            rr *= 1 + rnd.uniform(-jit, jit)
        pts.append((cx + math.cos(a) * rr, cy + math.sin(a) * rr))
    return P(*pts)

def save(d, n): d.save('fx/' + n)

def muzzles():
    # pointing right, the flash starts at the left edge (the gun's tip)
    d = Doc(90, 70)
    shape(d, burst(d, 40, 35, 7, 34, 14, '#ffd24a'), '#ffd24a', None, [('#fff6c4', burst(d, 36, 35, 7, 18, 8, ''))], sw=4)
    save(d, 'muzzle_1')
    d = Doc(120, 110)
    cone = 'M4 55 L70 8 Q86 30 116 24 Q96 55 116 86 Q86 80 70 102 Z'
    shape(d, cone, '#ffb83a', '#ff8a2a', [('#fff6c4', 'M4 55 L56 34 Q66 55 56 76 Z')], sw=5, off=(-6, 0))
    save(d, 'muzzle_2')
    d = Doc(150, 60)
    shape(d, 'M2 30 L40 12 L60 22 L148 30 L60 38 L40 48 Z', '#ffd24a', '#ff9a2a', [('#fff6c4', 'M6 30 L40 22 L110 30 L40 38 Z')], sw=4, off=(0, -4))
    shape(d, burst(d, 30, 30, 6, 26, 12, ''), '#ffe27a', None, sw=4)
    save(d, 'muzzle_3')

def hits():
    r = random.Random(5)
    d = Doc(96, 96)
    shape(d, burst(d, 48, 48, 8, 44, 16, '', jit=.25, rnd=r), '#ffe24a', '#ffb02a', [('#ffffff', burst(d, 48, 48, 8, 20, 8, ''))], sw=4, off=(0, 0))
    save(d, 'hit_spark')
    d = Doc(96, 96)
    shape(d, burst(d, 48, 48, 6, 44, 14, '', jit=.2, rnd=r), '#cfefff', '#8fdcff', [('#ffffff', burst(d, 48, 48, 6, 18, 7, ''))], sw=4)
    save(d, 'hit_ice')
    d = Doc(160, 160)
    for k in range(8):
        a = k * math.pi / 4
        x, y = 80 + math.cos(a) * 52, 80 + math.sin(a) * 52
        shape(d, ell(x, y, 20, 20), '#f4f0e8', '#cfc6b8', sw=5, off=(-4, 4))
    shape(d, ell(80, 80, 38, 38), '#ffffff', '#e4ddd0', sw=5, off=(-5, 5))
    for k in range(6):
        a = k * math.pi / 3 + .3
        star(d, 80 + math.cos(a) * 74, 80 + math.sin(a) * 74, 8, '#ffe24a')
    save(d, 'death_burst')

def kind_deaths():
    # Light grey and white, so the kind's tint colours them (the outline stays dark).
    r = random.Random(11)
    d = Doc(160, 160)
    for k in range(7):
        a = k * 2 * math.pi / 7 + r.uniform(-.2, .2)
        dist = r.uniform(50, 64)
        rr = r.uniform(9, 14)
        shape(d, ell(80 + math.cos(a) * dist, 80 + math.sin(a) * dist, rr, rr * .85), '#f4f0e8', '#cfc6b8', sw=4, off=(-3, 3))
    shape(d, smooth(blobpts(80, 80, 46, 40, n=11, jit=.22, rnd=r)), '#ffffff', '#dcd4c6', [('#ffffff', ell(66, 66, 12, 8))], sw=5, off=(-6, 6))
    save(d, 'death_splat')
    d = Doc(160, 160)
    for k in range(6):
        a = k * math.pi / 3 + r.uniform(-.25, .25)
        cx, cy = 80 + math.cos(a) * 46, 80 + math.sin(a) * 46
        ca, sa = math.cos(a), math.sin(a)
        def rot(x, y): return (cx + x * ca - y * sa, cy + x * sa + y * ca)
        leaf = P(rot(-26, 0), rot(-8, -10), rot(18, -8), rot(28, 0), rot(18, 8), rot(-8, 10))
        shape(d, smooth([rot(-26, 0), rot(-8, -11), rot(18, -8), rot(30, 0), rot(18, 8), rot(-8, 11)]), '#f4f0e8', '#cfc6b8', sw=4, off=(-3, 3))
        line(d, [rot(-24, 0), rot(24, 0)], w=3)
    shape(d, ell(80, 80, 24, 24), '#ffffff', '#e4ddd0', sw=5, off=(-4, 4))
    save(d, 'death_feathers')

def blasts():
    r = random.Random(9)
    for i, (R, op) in enumerate(((60, 1), (100, 1), (120, .85)), 1):
        S = 260
        d = Doc(S, S)
        c = S / 2
        if i < 3:
            shape(d, smooth(blobpts(c, c, R, R, 11, .18, r)), '#ff7a2a', '#e04a1a', [('#ffd24a', smooth(blobpts(c - 6, c - 6, R * .62, R * .62, 9, .2, r))), ('#fff6c4', ell(c - 10, c - 10, R * .28, R * .28))], sw=7, off=(-10, -10))
        else:
            for k in range(9):
                a = k * 2 * math.pi / 9
                shape(d, ell(c + math.cos(a) * R * .72, c + math.sin(a) * R * .72, 30, 30), '#8a8078', '#5a524c', sw=6, off=(-5, 5))
            shape(d, smooth(blobpts(c, c, R * .6, R * .6, 10, .2, r)), '#ff9a3a', '#e05a1a', [('#ffd24a', ell(c - 8, c - 8, 28, 28))], sw=6)
        save(d, f'blast_{i}')
    d = Doc(300, 300)
    shape(d, burst(d, 150, 150, 12, 146, 96, '', jit=.12, rnd=r), '#ff7a2a', '#e04a1a', sw=7, off=(0, 0))
    shape(d, smooth(blobpts(150, 150, 92, 92, 11, .15, r)), '#ffb83a', '#ff8a2a', [('#fff6c4', ell(140, 140, 40, 40))], sw=6, off=(-8, -8))
    save(d, 'blast')

def clouds():
    r = random.Random(11)
    d = Doc(280, 200)
    for k in range(7):
        x, y = 40 + k * 34 + r.uniform(-8, 8), 110 + r.uniform(-30, 30) - (20 if 2 <= k <= 4 else 0)
        shape(d, ell(x, y, 46, 40), '#8ad84a', '#5aa83a', [('#b8f08a', ell(x - 14, y - 14, 14, 10))], sw=6, off=(-6, 6))
    for x, y in ((90, 90), (170, 120), (130, 150)):
        d.add(f'<circle cx="{x}" cy="{y}" r="8" fill="#d8ff9a" stroke="{OUT}" stroke-width="3"/>')
    d.add('<path d="M120 96 q6-14 14 0 q6 14 14 0" fill="none" stroke="#2b1d14" stroke-width="4"/>')
    save(d, 'poison_cloud')

def ice():
    d = Doc(180, 200)
    p = P((30, 190), (10, 110), (40, 30), (90, 6), (140, 30), (172, 100), (150, 190))
    d.add(f'<path d="{p}" fill="#bfe9ff" opacity="0.55"/>')
    cid = d.clip(p)
    d.add(f'<g clip-path="url(#{cid})"><path d="M10 60 L90 6 L70 120 Z" fill="#ffffff" opacity="0.45"/><path d="M120 190 L172 100 L130 110 Z" fill="#6ab8e8" opacity="0.5"/></g>')
    d.add(f'<path d="{p}" fill="none" stroke="#3a7ab0" stroke-width="6" stroke-linejoin="round"/>')
    line(d, [(40, 30), (70, 120), (30, 190)], w=3, col='#ffffff', op=.8)
    line(d, [(140, 30), (110, 110), (150, 190)], w=3, col='#ffffff', op=.6)
    for x, y in ((44, 24), (150, 40), (120, 170)):
        star(d, x, y, 8, '#ffffff', 2.5)
    save(d, 'ice')

def cocoon():
    d = Doc(110, 130)
    shadow(d, 55, 122, 40, 9)
    p = smooth([(55, 8), (88, 40), (94, 86), (74, 120), (36, 120), (16, 86), (22, 40)])
    shape(d, p, '#e8dcc8', '#b8a890', [('#fff8ec', ell(40, 44, 10, 18))], sw=6, off=(-8, 6))
    for y in (40, 62, 84, 104):
        curve(d, f'M{22 + abs(y-64)*.3} {y} Q55 {y+14} {88 - abs(y-64)*.3} {y-4}', w=3, col='#a89878')
    d.add(f'<ellipse cx="55" cy="70" rx="14" ry="18" fill="#7a3a8a" opacity="0.45"/>')
    d.add('<circle cx="50" cy="66" r="3.5" fill="#ff4a4a"/><circle cx="60" cy="66" r="3.5" fill="#ff4a4a"/>')
    save(d, 'cocoon')

def projectiles():
    # enemy shots fly down the field: drawn pointing down
    r = random.Random(3)
    d = Doc(60, 60)
    for k in range(6):
        a = k * math.pi / 3
        d.add(f'<circle cx="{30 + math.cos(a)*18:.1f}" cy="{30 + math.sin(a)*18:.1f}" r="7" fill="#d8c0ff" opacity="0.6"/>')
    shape(d, ell(30, 30, 16, 16), '#b88ae8', '#8a5ac8', [('#f0e0ff', ell(25, 25, 5, 4))], sw=5)
    for x, y in ((24, 34), (36, 28), (32, 40)):
        d.add(f'<circle cx="{x}" cy="{y}" r="2.5" fill="#fff4a0"/>')
    save(d, 'proj_spore')
    d = Doc(60, 60)
    shape(d, smooth(blobpts(30, 30, 22, 20, 8, .2, r)), '#a8a098', '#7a746c', [('#d0c8c0', ell(24, 24, 7, 5))], sw=5)
    save(d, 'proj_stone')
    d = Doc(50, 90)
    shape(d, P((25, 86), (44, 30), (25, 4), (6, 30)), '#cfefff', '#8fdcff', [('#ffffff', P((25, 80), (25, 8), (10, 30)))], sw=5, off=(-6, 0))
    save(d, 'proj_icicle')
    d = Doc(80, 100)
    shape(d, smooth([(40, 96), (66, 70), (62, 36), (40, 8), (18, 36), (14, 70)]), '#c8d84a', '#98a82a', [('#f0ff9a', ell(32, 50, 9, 14))], sw=6, off=(-6, 6))
    for x, y in ((40, 30), (50, 60)):
        d.add(f'<circle cx="{x}" cy="{y}" r="5" fill="#7a8a1a"/>')
    save(d, 'proj_bile')
    d = Doc(64, 84)
    d.add('<ellipse cx="32" cy="46" rx="30" ry="34" fill="#8ad84a" opacity="0.3"/>')
    shape(d, smooth([(32, 80), (54, 56), (50, 24), (32, 6), (14, 24), (10, 56)]), '#8ad84a', '#5aa83a', [('#d8ff9a', ell(26, 40, 7, 10))], sw=5, off=(-5, 5))
    d.add('<circle cx="36" cy="54" r="5" fill="#8a4ab0"/>')
    save(d, 'proj_toxic')

def pickups():
    d = Doc(64, 64)
    shape(d, ell(32, 32, 26, 26), '#f6c42a', '#d0962a', [('#ffe88a', ell(24, 24, 9, 7))], sw=5, off=(-4, 4))
    d.add(f'<circle cx="32" cy="32" r="15" fill="none" stroke="#c08a20" stroke-width="4"/>')
    d.add(f'<path d="M32 22 V42" stroke="#c08a20" stroke-width="5" stroke-linecap="round"/>')
    save(d, 'coin')
    # drone with its package
    d = Doc(240, 170)
    for x in (40, 200):
        line(d, [(x, 56), (x, 30)], w=6)
        shape(d, ell(x, 26, 40, 8), '#cfd6de', '#9aa2ac', sw=4)
    shape(d, 'M30 60 L210 60 L190 40 L50 40 Z', '#4a5a6a', '#34404c', sw=6)
    shape(d, rrect(70, 46, 100, 44, 16), '#e8eef4', '#b8c4d0', [('#ffffff', rrect(80, 50, 30, 8, 4))], sw=6)
    d.add('<circle cx="120" cy="70" r="9" fill="#4ae0ff" stroke="#2b1d14" stroke-width="4"/>')
    line(d, [(100, 90), (92, 110)], w=5); line(d, [(140, 90), (148, 110)], w=5)
    shape(d, rrect(84, 108, 72, 56, 6), '#c8883a', '#9a6226', [('#e0a860', rrect(88, 112, 64, 8, 3))], sw=6)
    shape(d, rrect(84, 128, 72, 12, 2), '#e84a4a', None, sw=4)
    shape(d, rrect(114, 108, 12, 56, 2), '#e84a4a', None, sw=4)
    save(d, 'drone')
    d = Doc(90, 80)
    shape(d, rrect(8, 14, 74, 60, 6), '#c8883a', '#9a6226', [('#e0a860', rrect(12, 18, 66, 8, 3))], sw=6)
    shape(d, rrect(8, 38, 74, 12, 2), '#e84a4a', None, sw=4); shape(d, rrect(39, 14, 12, 60, 2), '#e84a4a', None, sw=4)
    save(d, 'package')
    # spray bottle
    d = Doc(90, 150)
    shape(d, rrect(20, 48, 50, 96, 14), '#8ad84a', '#5aa83a', [('#c8f09a', rrect(28, 56, 10, 70, 5))], sw=6, off=(-6, 0))
    shape(d, rrect(34, 28, 22, 24, 4), '#e8eef4', None, sw=5)
    shape(d, 'M30 10 L70 10 L76 30 L30 30 Z', '#4a5a6a', '#34404c', sw=5)
    shape(d, 'M70 14 L86 18 L86 24 L72 26 Z', '#4a5a6a', None, sw=4)
    d.add('<path d="M34 84 l12 -12 l10 10 l12 -14" fill="none" stroke="#2b1d14" stroke-width="5" stroke-linecap="round"/>')
    d.add('<circle cx="45" cy="106" r="8" fill="#2b1d14"/>')
    save(d, 'spray_bottle')

def skill_objects():
    # thrown bomb (hero 1)
    d = Doc(90, 100)
    shape(d, ell(42, 58, 34, 34), '#3a3a44', '#24242c', [('#6a6a78', ell(30, 46, 9, 7))], sw=6, off=(-6, 6))
    shape(d, rrect(32, 16, 22, 14, 4), '#6a6a78', None, sw=5)
    curve(d, 'M44 16 Q52 0 68 8', w=5, col='#a8683a')
    shape(d, burst(d, 70, 8, 6, 12, 5, ''), '#ffd24a', None, sw=3)
    save(d, 'bomb')
    # pepper bomb (hero 2)
    d = Doc(80, 120)
    shape(d, smooth([(40, 24), (66, 40), (62, 86), (44, 116), (24, 96), (16, 44)]), '#e8403a', '#b82a2a', [('#ff9a8a', ell(30, 46, 7, 14))], sw=6, off=(-6, 4))
    shape(d, 'M30 26 Q40 14 50 26 Q44 34 36 34 Z', '#5aa83a', None, sw=5)
    curve(d, 'M40 18 Q42 6 52 4', w=6, col='#5aa83a')
    shape(d, burst(d, 40, 70, 5, 10, 4, ''), '#ffd24a', None, sw=3)
    save(d, 'pepper_bomb')
    # falling bomb (heroes 3, 4), seen from above-behind, nose down
    d = Doc(80, 140)
    shape(d, 'M40 136 Q70 110 66 60 L62 30 L18 30 L14 60 Q10 110 40 136 Z', '#5a6a4a', '#3a4a2a', [('#8a9a7a', rrect(22, 40, 8, 60, 4))], sw=6, off=(-6, 0))
    shape(d, P((18, 34), (4, 6), (24, 6), (30, 30)), '#4a5a3a', '#34422a', sw=5)
    shape(d, P((62, 34), (76, 6), (56, 6), (50, 30)), '#4a5a3a', '#34422a', sw=5)
    shape(d, rrect(34, 2, 12, 32, 3), '#4a5a3a', None, sw=5)
    shape(d, rrect(16, 60, 48, 10, 2), '#f2c440', None, sw=4)
    save(d, 'drop_bomb')
    d = Doc(200, 80)
    d.add('<ellipse cx="100" cy="40" rx="96" ry="36" fill="#1a0f08" opacity="0.3"/><ellipse cx="100" cy="40" rx="60" ry="22" fill="#1a0f08" opacity="0.25"/>')
    save(d, 'bomb_shadow')
    # boomerang (hero 5)
    d = Doc(130, 130)
    bp = 'M16 30 Q10 12 30 14 L74 22 Q86 26 78 36 L46 46 L40 80 Q36 90 26 80 L18 40 Z'
    bp = 'M20 110 Q8 104 14 92 L56 24 Q64 10 78 18 L116 44 Q126 54 114 60 L86 52 Q70 48 62 60 L34 106 Q28 116 20 110 Z'
    shape(d, bp, '#d8904a', '#a8683a', [('#f0b878', 'M22 100 L60 30 L66 34 L28 104 Z')], sw=6, off=(-6, 6))
    line(d, [(30, 90), (40, 74)], w=5, col='#e84a3a'); line(d, [(90, 40), (104, 48)], w=5, col='#e84a3a')
    save(d, 'boomerang')
    # flame jet (hero 6), points up from its base
    d = Doc(160, 460)
    fj = smooth([(80, 456), (112, 400), (130, 300), (150, 180), (130, 90), (100, 8), (84, 90), (60, 30), (40, 140), (14, 220), (34, 330), (52, 410)])
    shape(d, fj, '#ff7a2a', '#e04a1a', [('#ffd24a', smooth([(80, 450), (100, 380), (108, 260), (92, 130), (76, 200), (56, 300), (62, 400)])), ('#fff6c4', smooth([(80, 446), (92, 380), (88, 300), (74, 360)]))], sw=6, off=(-10, 0))
    save(d, 'flame_jet')
    # shockwave ring (hero 7)
    d = Doc(400, 400)
    d.add('<circle cx="200" cy="200" r="180" fill="#4ae0ff" opacity="0.18"/>')
    d.add('<circle cx="200" cy="200" r="180" fill="none" stroke="#2b1d14" stroke-width="18"/>')
    d.add('<circle cx="200" cy="200" r="180" fill="none" stroke="#4ae0ff" stroke-width="10"/>')
    d.add('<circle cx="200" cy="200" r="160" fill="none" stroke="#ffffff" stroke-width="4" opacity="0.7"/>')
    for k in range(8):
        a = k * math.pi / 4 + .2
        x, y = 200 + math.cos(a) * 150, 200 + math.sin(a) * 150
        line(d, [(x, y), (x + math.cos(a + 1.3) * 26, y + math.sin(a + 1.3) * 26), (x + math.cos(a) * 20 + math.cos(a + 1.3) * 6, y + math.sin(a) * 20 + math.sin(a + 1.3) * 6), (x + math.cos(a) * 30 + math.cos(a + 1.3) * 30, y + math.sin(a) * 30 + math.sin(a + 1.3) * 30)], w=6, col='#ffe24a')
    save(d, 'shockwave')
    # magic blast (hero 8): a rune circle
    d = Doc(500, 500)
    d.add('<circle cx="250" cy="250" r="236" fill="#8a5ae0" opacity="0.22"/>')
    for r_, w_ in ((236, 10), (190, 6)):
        d.add(f'<circle cx="250" cy="250" r="{r_}" fill="none" stroke="#2b1d14" stroke-width="{w_+8}"/><circle cx="250" cy="250" r="{r_}" fill="none" stroke="#d8c0ff" stroke-width="{w_}"/>')
    pts = [(250 + math.cos(-math.pi/2 + k * 4 * math.pi / 5) * 190, 250 + math.sin(-math.pi/2 + k * 4 * math.pi / 5) * 190) for k in range(5)]
    d.add(f'<path d="{P(*pts)}" fill="none" stroke="#2b1d14" stroke-width="12" stroke-linejoin="round"/><path d="{P(*pts)}" fill="none" stroke="#f4e7a0" stroke-width="5" stroke-linejoin="round"/>')
    for k in range(12):
        a = k * math.pi / 6
        d.add(f'<circle cx="{250 + math.cos(a)*213:.1f}" cy="{250 + math.sin(a)*213:.1f}" r="7" fill="#f4e7a0" stroke="#2b1d14" stroke-width="3"/>')
    save(d, 'magic_blast')
    # meteor (hero 8), falling down the field, its tail up
    d = Doc(140, 220)
    tail = smooth([(70, 216), (110, 170), (126, 90), (100, 4), (84, 70), (60, 20), (40, 96), (20, 60), (22, 150), (34, 186)])
    shape(d, tail, '#ff7a2a', '#e04a1a', [('#ffd24a', smooth([(70, 200), (98, 160), (100, 100), (80, 120), (60, 80), (44, 130), (46, 170)]))], sw=6, off=(0, 0))
    shape(d, smooth(blobpts(70, 166, 40, 38, 9, .15, random.Random(8))), '#6a5a5a', '#4a3a3a', [('#8a7a78', ell(58, 154, 12, 9))], sw=6, off=(-6, -6))
    for x, y in ((80, 176), (62, 184), (88, 150)):
        d.add(f'<circle cx="{x}" cy="{y}" r="5" fill="#ff9a3a"/>')
    save(d, 'meteor')

def bows():
    cols = [('#a8683a', '#c8ccd4'), ('#7a8a9a', '#e84a4a'), ('#3a6ad0', '#f2c440'), ('#2a2a3a', '#ff4ad8')]
    for i, (c, acc) in enumerate(cols, 1):
        d = Doc(220, 120)
        limb = 'M10 30 Q40 70 110 76 Q180 70 210 30 L200 22 Q170 56 110 60 Q50 56 20 22 Z'
        shape(d, limb, c, dk(c, .3), [(lt(c, .25), 'M24 32 Q60 60 110 64 L110 68 Q50 64 20 30 Z')], sw=6, off=(0, -5))
        line(d, [(14, 26), (110, 100 if i < 3 else 96), (206, 26)], w=3, col='#f4f0e4')
        shape(d, rrect(94, 56, 32, 40, 8), acc, dk(acc, .3), sw=5)
        if i >= 2:
            for x in (20, 200):
                shape(d, burst(d, x, 26, 4, 14, 6, ''), acc, None, sw=4)
        if i >= 3:
            star(d, 110, 76, 10, '#ffffff')
        if i == 4:
            d.add('<path d="M10 30 Q40 70 110 76 Q180 70 210 30" fill="none" stroke="#ff4ad8" stroke-width="14" opacity="0.3"/>')
        save(d, f'bow_{i}')
    d = Doc(30, 140)
    shape(d, rrect(12, 20, 6, 110, 3), '#c8a070', None, sw=4)
    shape(d, P((4, 26), (15, 0), (26, 26)), '#c8ccd4', '#9aa0aa', sw=4)
    shape(d, P((6, 136), (15, 112), (24, 136), (15, 128)), '#e84a4a', None, sw=3)
    save(d, 'arrow')

def guides():
    d = Doc(120, 600)
    d.add('<path d="M40 600 L40 110 L10 110 L60 10 L110 110 L80 110 L80 600 Z" fill="#ffffff" opacity="0.35"/>')
    d.add('<path d="M40 600 L40 110 L10 110 L60 10 L110 110 L80 110 L80 600" fill="none" stroke="#ffffff" stroke-width="6" stroke-linejoin="round" opacity="0.9"/>')
    for y in range(160, 600, 70):
        d.add(f'<path d="M44 {y+30} L60 {y} L76 {y+30}" fill="none" stroke="#ffffff" stroke-width="8" stroke-linecap="round" stroke-linejoin="round" opacity="0.8"/>')
    save(d, 'guide_arrow')
    d = Doc(520, 520)
    d.add('<circle cx="260" cy="260" r="250" fill="#ff4a3a" opacity="0.18"/>')
    d.add('<circle cx="260" cy="260" r="250" fill="none" stroke="#ffffff" stroke-width="8" stroke-dasharray="40 22" opacity="0.9"/>')
    d.add('<circle cx="260" cy="260" r="40" fill="none" stroke="#ffffff" stroke-width="8"/>')
    for a in (0, 90, 180, 270):
        x1, y1 = 260 + math.cos(math.radians(a)) * 60, 260 + math.sin(math.radians(a)) * 60
        x2, y2 = 260 + math.cos(math.radians(a)) * 110, 260 + math.sin(math.radians(a)) * 110
        d.add(f'<path d="M{x1:.0f} {y1:.0f} L{x2:.0f} {y2:.0f}" stroke="#ffffff" stroke-width="10" stroke-linecap="round"/>')
    save(d, 'guide_circle')

if __name__ == '__main__':
    muzzles(); hits(); kind_deaths(); blasts(); clouds(); ice(); cocoon(); projectiles(); pickups(); skill_objects(); bows(); guides()
