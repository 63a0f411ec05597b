import os
import sys, math, random
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from lib import *
from heroes import star

def eyes(d, cx, cy, sep, r, col='#ffffff', pupil=OUT, angry=True, glow=None, one=False):
    xs = [cx] if one else [cx - sep, cx + sep]
    for i, x in enumerate(xs):
        if glow:
            d.add(f'<circle cx="{f(x)}" cy="{f(cy)}" r="{f(r*1.6)}" fill="{glow}" opacity="0.35"/>')
        d.add(f'<ellipse cx="{f(x)}" cy="{f(cy)}" rx="{f(r)}" ry="{f(r*1.1)}" fill="{col}" stroke="{OUT}" stroke-width="4"/>')
        if pupil:
            d.add(f'<circle cx="{f(x + (2 if i == 0 else -2))}" cy="{f(cy + r*.2)}" r="{f(r*.5)}" fill="{pupil}"/>')
            d.add(f'<circle cx="{f(x + (3 if i == 0 else -1))}" cy="{f(cy - r*.1)}" r="{f(r*.18)}" fill="#ffffff"/>')
        if angry and not one:
            s = -1 if i == 0 else 1
            line(d, [(x - s * r * 1.3, cy - r * 1.5), (x + s * r * .9, cy - r * .9)], w=6)

def mouth(d, cx, cy, w, kind='teeth', col='#5a1a1a'):
    if kind == 'teeth':
        d.add(f'<path d="M{f(cx-w)} {f(cy)} Q{f(cx)} {f(cy+w*.9)} {f(cx+w)} {f(cy)} Z" fill="{col}" stroke="{OUT}" stroke-width="4" stroke-linejoin="round"/>')
        for s in (-1, 1):
            d.add(f'<path d="{P((cx + s*w*.55, cy + 1), (cx + s*w*.35, cy + w*.45), (cx + s*w*.2, cy + 1))}" fill="#ffffff" stroke="{OUT}" stroke-width="2.5" stroke-linejoin="round"/>')
    elif kind == 'fangs':
        curve(d, f'M{f(cx-w)} {f(cy)} Q{f(cx)} {f(cy+w*.4)} {f(cx+w)} {f(cy)}', w=5)
        for s in (-1, 1):
            d.add(f'<path d="{P((cx + s*w*.5, cy + w*.1), (cx + s*w*.38, cy + w*.6), (cx + s*w*.22, cy + w*.16))}" fill="#ffffff" stroke="{OUT}" stroke-width="2.5" stroke-linejoin="round"/>')
    elif kind == 'line':
        curve(d, f'M{f(cx-w)} {f(cy+3)} Q{f(cx)} {f(cy-4)} {f(cx+w)} {f(cy+3)}', w=5)
    elif kind == 'o':
        d.add(f'<ellipse cx="{f(cx)}" cy="{f(cy)}" rx="{f(w*.4)}" ry="{f(w*.5)}" fill="{col}" stroke="{OUT}" stroke-width="4"/>')
    elif kind == 'beak':
        shape(d, P((cx - w*.6, cy - w*.2), (cx + w*.6, cy - w*.2), (cx, cy + w*.9)), '#f4b23a', '#d08a20', sw=4, off=(0, 3))

# ====================== WALKER ======================
# head 110x110 neck (55,100); body 90x80 hip (45,76) shoulders (12,16)/(78,16); arm 30x56 shoulder(15,8) hand(15,46)
# leg 30x44 hip (15,6); weapon 70x120 grip (35,80)
def walker(eid, k):
    sk = k['skin']; cl = k['cloth']
    # head
    d = Doc(110, 110)
    cx, cy = 55, 62
    ears = k.get('ears')
    if ears == 'pointy':
        for s in (-1, 1):
            shape(d, P((cx + s*30, cy - 8), (cx + s*54, cy - 24), (cx + s*34, cy + 10)), sk, dk(sk, .25), sw=5, off=(0, 4))
    hw = k.get('hat')
    if hw == 'hood':
        shape(d, smooth([(cx - 44, cy + 34), (cx - 46, cy - 20), (cx, cy - 56), (cx + 46, cy - 20), (cx + 44, cy + 34)]), cl, dk(cl, .3), sw=6, off=(-6, 0))
    shape(d, ell(cx, cy, 38, 36), sk, dk(sk, .25), [(lt(sk, .3), ell(cx - 14, cy - 18, 12, 7))], sw=6, off=(-7, 6))
    if hw == 'bandage':
        for y in (-18, -2, 14, 26):
            curve(d, f'M{cx-38} {cy+y} Q{cx} {cy+y+8} {cx+38} {cy+y-4}', w=3, col=dk(sk, .35))
    if ears == 'horns' or ears == 'icicle':
        hc = '#f4ead2' if ears == 'horns' else '#cfefff'
        for s in (-1, 1):
            shape(d, smooth([(cx + s*18, cy - 28), (cx + s*40, cy - 54), (cx + s*46, cy - 70), (cx + s*34, cy - 46), (cx + s*28, cy - 30)], t=.3), hc, dk(hc, .25), sw=5, off=(0, 3))
    eyes(d, cx, cy - 4, 14, 9, col=k.get('eye', '#ffffff'), pupil=k.get('pupil', OUT), glow=k.get('glow'))
    mouth(d, cx, cy + 16, 14, k.get('mouth', 'teeth'))
    if hw == 'hood':
        shape(d, f'M{cx-40} {cy-8} Q{cx-40} {cy-50} {cx} {cy-52} Q{cx+40} {cy-50} {cx+40} {cy-8} Q{cx} {cy-34} {cx-40} {cy-8} Z', cl, dk(cl, .3), sw=6)
    elif hw == 'helmet':
        hc = k.get('hatc', '#8a8e98')
        shape(d, f'M{cx-42} {cy-6} Q{cx-42} {cy-52} {cx} {cy-52} Q{cx+42} {cy-52} {cx+42} {cy-6} L{cx+30} {cy-10} L{cx+8} {cy-14} L{cx+4} {cy+6} L{cx-4} {cy+6} L{cx-8} {cy-14} L{cx-30} {cy-10} Z', hc, dk(hc, .3), [(lt(hc, .3), ell(cx - 16, cy - 36, 10, 6))], sw=6, off=(-6, 5))
        if k.get('plume'):
            shape(d, smooth([(cx - 6, cy - 50), (cx - 2, cy - 76), (cx + 20, cy - 86), (cx + 10, cy - 60), (cx + 6, cy - 48)]), k['plume'], dk(k['plume'], .3), sw=5)
    elif hw == 'turban':
        tc = k.get('hatc', '#f4ead2')
        shape(d, smooth([(cx - 42, cy - 10), (cx - 40, cy - 44), (cx, cy - 58), (cx + 40, cy - 44), (cx + 42, cy - 10), (cx, cy - 24)]), tc, dk(tc, .25), sw=6)
        curve(d, f'M{cx-36} {cy-30} Q{cx} {cy-46} {cx+36} {cy-22}', w=3, col=dk(tc, .35))
        shape(d, ell(cx, cy - 40, 7, 7), '#e84a4a', None, sw=4)
        shape(d, f'M{cx-36} {cy+8} Q{cx} {cy+22} {cx+36} {cy+8} L{cx+34} {cy+34} Q{cx} {cy+44} {cx-34} {cy+34} Z', dk(tc, .1), dk(tc, .3), sw=5)
    elif hw == 'jackal':
        for s in (-1, 1):
            shape(d, P((cx + s*12, cy - 30), (cx + s*30, cy - 78), (cx + s*38, cy - 26)), sk, dk(sk, .3), [('#f2c440', P((cx + s*20, cy - 32), (cx + s*30, cy - 62), (cx + s*32, cy - 30)))], sw=5)
        shape(d, rrect(cx - 40, cy - 4, 80, 12, 4), '#f2c440', None, sw=4)
    elif hw == 'wizard':
        hc = k.get('hatc')
        shape(d, P((cx - 48, cy - 24), (cx + 6, cy - 100), (cx + 48, cy - 24)), hc, dk(hc, .3), sw=6, off=(-8, 0))
        shape(d, rrect(cx - 52, cy - 32, 104, 14, 7), dk(hc, .2), None, sw=5)
        star(d, cx - 2, cy - 56, 9, '#f4e7a0')
    elif hw == 'sprout':
        line(d, [(cx, cy - 34), (cx + 2, cy - 54)], w=5, col='#4a7a2a')
        shape(d, smooth([(cx + 2, cy - 52), (cx + 24, cy - 70), (cx + 40, cy - 62), (cx + 22, cy - 48)]), '#7ad84a', '#4aa83a', sw=5)
        shape(d, smooth([(cx, cy - 50), (cx - 22, cy - 66), (cx - 34, cy - 56), (cx - 18, cy - 44)]), '#7ad84a', '#4aa83a', sw=5)
    elif hw == 'crown_s':
        shape(d, P((cx - 26, cy - 30), (cx - 26, cy - 52), (cx - 12, cy - 40), (cx, cy - 58), (cx + 12, cy - 40), (cx + 26, cy - 52), (cx + 26, cy - 30)), '#f2c440', '#c8962a', sw=5)
    if k.get('paint'):
        line(d, [(cx - 30, cy + 4), (cx - 18, cy + 8)], w=5, col=k['paint']); line(d, [(cx + 30, cy + 4), (cx + 18, cy + 8)], w=5, col=k['paint'])
    if k.get('nose') == 'snout':
        shape(d, ell(cx, cy + 8, 14, 9), lt(sk, .2), dk(sk, .2), sw=4)
        d.add(f'<circle cx="{cx-5}" cy="{cy+8}" r="2.5" fill="{OUT}"/><circle cx="{cx+5}" cy="{cy+8}" r="2.5" fill="{OUT}"/>')
    d.save(f'enemies/e{eid}/e{eid}_head')
    # body
    d = Doc(90, 80)
    bs = k.get('bodyc', cl)
    shape(d, 'M18 76 Q8 40 14 20 Q20 10 45 10 Q70 10 76 20 Q82 40 72 76 Z', bs, dk(bs, .3), [(lt(bs, .22), ell(30, 30, 10, 14))], sw=6, off=(-8, 0))
    if k.get('belly'):
        shape(d, ell(45, 50, 20, 18), k['belly'], dk(k['belly'], .2), sw=4)
    if k.get('ribs'):
        for y in (30, 42, 54):
            curve(d, f'M26 {y} Q45 {y+6} 64 {y}', w=4, col=dk(bs, .45))
    if k.get('wraps'):
        for y in (24, 40, 56):
            curve(d, f'M14 {y} Q45 {y+10} 76 {y-4}', w=3, col=dk(bs, .35))
    shape(d, 'M14 58 L76 58 L74 76 L16 76 Z', k.get('belt', '#5a3a24'), None, sw=5)
    if k.get('robe'):
        shape(d, 'M20 10 L70 10 L78 76 L12 76 Z', k['robe'], dk(k['robe'], .3), sw=6, off=(-8, 0))
        shape(d, 'M40 10 L50 10 L52 76 L38 76 Z', k.get('trim', '#f4e7a0'), None, sw=4)
    d.save(f'enemies/e{eid}/e{eid}_body')
    # arm (pointing down)
    d = Doc(30, 56)
    ac = k.get('armc', sk)
    shape(d, rrect(7, 4, 16, 40, 8), ac, dk(ac, .3), sw=5, off=(-4, 0))
    shape(d, ell(15, 44, 10, 10), sk, dk(sk, .25), sw=5, off=(-3, 3))
    d.save(f'enemies/e{eid}/e{eid}_arm')
    # leg
    d = Doc(30, 44)
    lc = k.get('legc', sk)
    shape(d, rrect(8, 2, 14, 32, 6), lc, dk(lc, .3), sw=5, off=(-4, 0))
    fc = k.get('foot', dk(lc, .2))
    shape(d, 'M4 30 L24 30 Q28 30 28 36 L28 40 L2 40 L2 36 Q2 30 4 30 Z', fc, dk(fc, .3), sw=5)
    d.save(f'enemies/e{eid}/e{eid}_leg')
    # weapon (held in the right hand, pointing up)
    wpn = k.get('weapon')
    if wpn:
        d = Doc(70, 120)
        if wpn == 'club':
            shape(d, 'M30 110 L26 40 Q22 10 36 8 Q52 8 48 40 L42 110 Z', '#a8683a', '#7a4a26', [('#c88a5a', ell(32, 24, 5, 10))], sw=6, off=(-5, 0))
            for y in (28, 48):
                d.add(f'<path d="{P((46, y), (56, y - 4), (48, y + 6))}" fill="#dddddd" stroke="{OUT}" stroke-width="3"/>')
        elif wpn == 'bow':
            curve(d, 'M20 8 Q62 60 20 112', w=10); curve(d, 'M20 8 Q62 60 20 112', w=5, col='#a8683a')
            line(d, [(20, 8), (20, 112)], w=2.5, col='#eeeeee')
        elif wpn == 'staff':
            shape(d, rrect(31, 30, 8, 86, 4), '#6a4a2a', '#4a321a', sw=5)
            gc = k.get('orb', '#8fdcff')
            d.add(f'<circle cx="35" cy="22" r="20" fill="{gc}" opacity="0.35"/>')
            shape(d, P((35, 2), (48, 22), (35, 42), (22, 22)), gc, dk(gc, .25), [(lt(gc, .5), P((35, 6), (42, 22), (35, 22)))], sw=5)
        elif wpn in ('scimitar', 'sword'):
            shape(d, rrect(29, 84, 12, 30, 4), '#5a3a24', None, sw=5)
            shape(d, rrect(18, 80, 34, 8, 3), '#f2c440', None, sw=4)
            bl = 'M30 80 Q20 40 40 6 Q52 40 42 80 Z' if wpn == 'scimitar' else 'M29 80 L29 16 L35 4 L41 16 L41 80 Z'
            shape(d, bl, '#dfe4ea', '#aab0ba', sw=5, off=(-4, 0))
        elif wpn in ('spear', 'trident'):
            shape(d, rrect(31, 30, 8, 88, 4), '#7a5a3a', None, sw=5)
            tc = '#f2c440' if wpn == 'spear' else '#3a3a42'
            if wpn == 'spear':
                shape(d, P((35, 2), (46, 30), (35, 38), (24, 30)), tc, dk(tc, .3), sw=5)
            else:
                shape(d, 'M16 10 L20 10 L22 30 L32 30 L32 4 L38 4 L38 30 L48 30 L50 10 L54 10 L52 36 L18 36 Z', tc, None, sw=4)
        elif wpn == 'sling':
            curve(d, 'M35 110 Q20 60 30 20', w=4, col='#7a5a3a'); curve(d, 'M35 110 Q50 60 40 20', w=4, col='#7a5a3a')
            shape(d, ell(35, 18, 16, 12), '#8a6a44', '#6a4a2a', sw=5)
            shape(d, ell(35, 14, 9, 8), '#a8a098', '#7a746c', sw=4)
        elif wpn == 'axe':
            shape(d, rrect(31, 20, 8, 96, 4), '#7a5a3a', None, sw=5)
            shape(d, 'M38 16 Q66 12 64 44 Q52 36 38 40 Z', '#c8ccd4', '#9aa0aa', sw=5)
        d.save(f'enemies/e{eid}/e{eid}_weapon')

# ====================== BRUTE ======================
# head 100x90 neck (50,84); body 150x120 hip (75,112) shoulders (14,28)/(136,28); arm 60x100 shoulder(30,12) fist(30,80); leg 44x50 hip(22,6)
def brute(eid, k):
    sk = k['skin']; cl = k.get('cloth', dk(sk, .3))
    d = Doc(100, 90)
    cx, cy = 50, 50
    if k.get('horns'):
        hc = k['horns']
        for s in (-1, 1):
            shape(d, smooth([(cx + s*20, cy - 20), (cx + s*44, cy - 34), (cx + s*50, cy - 58), (cx + s*40, cy - 40), (cx + s*24, cy - 30)], t=.3), hc, dk(hc, .25), sw=5, off=(0, 3))
    shape(d, smooth([(cx - 36, cy + 30), (cx - 40, cy - 14), (cx - 20, cy - 34), (cx + 20, cy - 34), (cx + 40, cy - 14), (cx + 36, cy + 30)]), sk, dk(sk, .25), [(lt(sk, .3), ell(cx - 14, cy - 20, 12, 6))], sw=6, off=(-7, 6))
    if k.get('fur'):
        shape(d, smooth([(cx - 30, cy - 6), (cx - 26, cy - 30), (cx, cy - 38), (cx + 26, cy - 30), (cx + 30, cy - 6), (cx + 12, cy - 16), (cx, cy - 8), (cx - 12, cy - 16)]), k['fur'], dk(k['fur'], .2), sw=5)
    if k.get('face'):
        shape(d, smooth([(cx - 24, cy - 8), (cx, cy - 14), (cx + 24, cy - 8), (cx + 26, cy + 22), (cx, cy + 32), (cx - 26, cy + 22)]), k['face'], dk(k['face'], .2), sw=5)
    if k.get('maw'):
        eyes(d, cx, cy - 18, 20, 6, col=k.get('eye', '#ffffff'), glow=k.get('glow'), pupil=k.get('pupil', OUT))
        shape(d, ell(cx, cy + 10, 24, 20), '#5a1a1a', None, sw=5)
        for j in range(10):
            a = j * math.pi / 5
            x0, y0 = cx + math.cos(a) * 22, cy + 10 + math.sin(a) * 18
            d.add(f'<path d="{P((x0, y0), (x0 - math.cos(a)*10 + math.sin(a)*4, y0 - math.sin(a)*9 - math.cos(a)*4), (x0 + math.sin(a)*-4, y0 + math.cos(a)*4))}" fill="#fff4dc" stroke="{OUT}" stroke-width="2.5" stroke-linejoin="round"/>')
    else:
        eyes(d, cx, cy - 2, 13, 7, col=k.get('eye', '#ffffff'), glow=k.get('glow'), pupil=k.get('pupil', OUT))
        mouth(d, cx, cy + 16, 16, k.get('mouth', 'fangs'))
    if k.get('crown'):
        shape(d, P((cx - 30, cy - 26), (cx - 32, cy - 56), (cx - 16, cy - 40), (cx, cy - 64), (cx + 16, cy - 40), (cx + 32, cy - 56), (cx + 30, cy - 26)), k['crown'], dk(k['crown'], .3), [(lt(k['crown'], .35), P((cx - 26, cy - 30), (cx - 26, cy - 44), (cx - 16, cy - 34)))], sw=5)
        d.add(f'<circle cx="{cx}" cy="{cy-34}" r="5" fill="#e84a4a" stroke="{OUT}" stroke-width="3"/>')
    if k.get('nemes'):
        shape(d, 'M14 30 L10 82 L30 82 L32 26 Z', '#f2c440', '#c8962a', sw=5); shape(d, 'M86 30 L90 82 L70 82 L68 26 Z', '#f2c440', '#c8962a', sw=5)
        shape(d, smooth([(cx - 38, cy - 4), (cx - 30, cy - 44), (cx, cy - 50), (cx + 30, cy - 44), (cx + 38, cy - 4), (cx, cy - 22)]), '#3a6ad0', '#2a4a9a', [('#f2c440', rrect(cx - 36, cy - 30, 72, 6, 2))], sw=6)
    if k.get('beard'):
        shape(d, smooth([(cx - 28, cy + 14), (cx, cy + 22), (cx + 28, cy + 14), (cx + 16, cy + 44), (cx, cy + 40), (cx - 16, cy + 44)]), k['beard'], dk(k['beard'], .2), sw=5)
    d.save(f'enemies/e{eid}/e{eid}_head')
    # body
    d = Doc(150, 120)
    shape(d, 'M30 112 Q8 70 12 36 Q16 18 40 16 L110 16 Q134 18 138 36 Q142 70 120 112 Z', sk, dk(sk, .28), [(lt(sk, .2), ell(44, 44, 16, 20))], sw=7, off=(-10, 0))
    if k.get('belly'):
        shape(d, ell(75, 74, 34, 28), k['belly'], dk(k['belly'], .2), sw=5)
    if k.get('blocks'):
        for (x, y, w, h) in ((30, 30, 40, 30), (80, 30, 40, 30), (40, 66, 70, 26)):
            d.add(f'<path d="{rrect(x, y, w, h, 5)}" fill="none" stroke="{dk(sk, .4)}" stroke-width="4"/>')
    if k.get('cracks'):
        for pts in (((40, 30), (54, 50), (48, 70)), ((104, 40), (92, 60), (100, 84)), ((70, 80), (80, 96))):
            line(d, list(pts), w=9, col=k['cracks'], op=.35); line(d, list(pts), w=4, col=k['cracks'])
    if k.get('fur'):
        shape(d, 'M20 30 Q75 60 130 30 L134 44 Q75 76 16 44 Z', k['fur'], dk(k['fur'], .2), sw=5)
    shape(d, 'M22 94 L128 94 L124 114 L26 114 Z', cl, dk(cl, .3), sw=6)
    if k.get('sash'):
        shape(d, 'M28 24 L46 18 L124 96 L106 100 Z', k['sash'], dk(k['sash'], .3), sw=5)
    d.save(f'enemies/e{eid}/e{eid}_body')
    # arm (big, pointing down, fist at the bottom)
    d = Doc(60, 100)
    ac = k.get('armc', sk)
    shape(d, smooth([(16, 6), (44, 6), (48, 40), (42, 66), (18, 66), (12, 40)]), ac, dk(ac, .28), sw=6, off=(-6, 0))
    fc = k.get('fist', sk)
    shape(d, rrect(8, 58, 44, 38, 14), fc, dk(fc, .28), [(lt(fc, .25), rrect(14, 62, 14, 6, 3))], sw=6, off=(-5, 4))
    for x in (20, 30, 40):
        line(d, [(x, 84), (x, 94)], w=3, col=dk(fc, .45))
    if k.get('band'):
        shape(d, rrect(12, 50, 36, 12, 4), k['band'], None, sw=4)
    d.save(f'enemies/e{eid}/e{eid}_arm')
    d = Doc(44, 50)
    lc = k.get('legc', sk)
    shape(d, rrect(8, 2, 28, 34, 10), lc, dk(lc, .3), sw=6, off=(-5, 0))
    shape(d, 'M4 32 L40 32 Q42 32 42 38 L42 46 L2 46 L2 38 Q2 32 4 32 Z', dk(lc, .2), dk(lc, .4), sw=5)
    d.save(f'enemies/e{eid}/e{eid}_leg')

# ====================== FLYER ======================
# body 110x110 centre (55,55); wing 110x80 root (8,40) (right wing; the left is mirrored in the rig)
def flyer(eid, k):
    c = k['skin']
    d = Doc(110, 110)
    cx, cy = 55, 58
    if k.get('ears'):
        for s in (-1, 1):
            shape(d, P((cx + s*14, cy - 26), (cx + s*32, cy - 54), (cx + s*34, cy - 16)), c, dk(c, .3), [(k.get('inner', '#f29bb6'), P((cx + s*20, cy - 26), (cx + s*30, cy - 44), (cx + s*30, cy - 22)))], sw=5)
    if k.get('tuft'):
        shape(d, P((cx - 10, cy - 30), (cx - 4, cy - 52), (cx + 4, cy - 36), (cx + 14, cy - 50), (cx + 12, cy - 28)), k['tuft'], dk(k['tuft'], .3), sw=5)
    shape(d, ell(cx, cy, 36, 34), c, dk(c, .28), [(lt(c, .3), ell(cx - 14, cy - 16, 10, 6))], sw=6, off=(-7, 6))
    if k.get('belly'):
        shape(d, ell(cx, cy + 12, 20, 16), k['belly'], dk(k['belly'], .2), sw=4)
    if k.get('stripes'):
        for y in (cy + 4, cy + 18):
            curve(d, f'M{cx-30} {y} Q{cx} {y+8} {cx+30} {y}', w=8, col=k['stripes'])
    if k.get('head'):
        shape(d, ell(cx, cy - 20, 22, 20), k['head'], dk(k['head'], .25), sw=5)
        eyes(d, cx, cy - 22, 9, 6, angry=True, glow=k.get('glow'))
        mouth(d, cx, cy - 10, 9, 'beak')
    else:
        eyes(d, cx, cy - 6, 13, 9 if not k.get('one') else 14, glow=k.get('glow'), one=k.get('one', False), col=k.get('eye', '#ffffff'))
        mouth(d, cx, cy + 14, 12, k.get('mouth', 'fangs'))
    if k.get('stinger'):
        shape(d, P((cx - 8, cy + 30), (cx, cy + 52), (cx + 8, cy + 30)), '#2a2a30', None, sw=4)
    d.save(f'enemies/e{eid}/e{eid}_body')
    d = Doc(110, 80)
    w = k['wing']
    style = k.get('wstyle', 'bat')
    if style == 'bat':
        wp = 'M8 34 Q40 4 100 8 Q96 26 104 40 Q84 40 80 56 Q66 48 54 62 Q44 50 26 58 Q18 46 8 48 Z'
        shape(d, wp, w, dk(w, .3), [(lt(w, .2), 'M14 36 Q42 14 92 14 Q60 22 14 36 Z')], sw=6, off=(0, -6))
        for x, y in ((100, 8), (80, 56), (54, 62)):
            line(d, [(14, 40), (x, y)], w=3, col=dk(w, .4))
    elif style == 'feather':
        wp = smooth([(8, 30), (40, 10), (90, 6), (104, 20), (94, 32), (100, 44), (84, 50), (86, 62), (62, 62), (40, 56), (12, 50)], t=.35)
        shape(d, wp, w, dk(w, .25), [(k.get('tip', lt(w, .3)), 'M70 6 L110 6 L110 70 L70 70 Z')], sw=6, off=(0, -6))
        for x in (60, 76, 90):
            line(d, [(x - 14, 30), (x, 52)], w=3, col=dk(w, .35))
    elif style == 'bug':
        wp = ell(56, 34, 48, 22)
        d.add(f'<path d="{wp}" fill="{w}" opacity="0.55"/>')
        d.add(f'<path d="{wp}" fill="none" stroke="{OUT}" stroke-width="5"/>')
        curve(d, 'M10 36 Q50 26 96 30', w=3, col=OUT, op=.6)
    d.save(f'enemies/e{eid}/e{eid}_wing')

# ====================== BLOB ======================
# body 150x130 base centre (75,124)
def blob(eid, k):
    c = k['skin']
    d = Doc(150, 130)
    cx = 75
    if k.get('legs'):
        for s in (-1, 1):
            for j, a in enumerate((20, 40, 60)):
                x0 = cx + s * 30
                curve(d, f'M{x0} 90 Q{x0 + s*(30+j*8)} {50+j*10} {x0 + s*(46+j*6)} {110+j*4}', w=12, col=OUT)
                curve(d, f'M{x0} 90 Q{x0 + s*(30+j*8)} {50+j*10} {x0 + s*(46+j*6)} {110+j*4}', w=5, col=k['legs'])
    bodyp = k.get('shape', 'dome')
    if bodyp == 'dome':
        bp = 'M10 118 Q4 64 38 36 Q75 6 112 36 Q146 64 140 118 Q75 130 10 118 Z'
    elif bodyp == 'snowman':
        shape(d, ell(cx, 92, 52, 34), c, dk(c, .15), sw=6, off=(-6, 6))
        bp = ell(cx, 50, 36, 32)
    elif bodyp == 'round':
        bp = ell(cx, 74, 58, 50)
    else:
        bp = 'M22 124 L24 70 Q26 30 75 28 Q124 30 126 70 L128 124 Z'
    if k.get('ears'):
        ec = k.get('earc', c)
        for sx in (-1, 1):
            shape(d, P((cx + sx*20, 40), (cx + sx*50, 2), (cx + sx*56, 46)), ec, dk(ec, .3), [(k.get('inner', '#f29bb6'), P((cx + sx*30, 38), (cx + sx*48, 14), (cx + sx*50, 40)))], sw=6)
    shape(d, bp, c, dk(c, .25), [(lt(c, .35), ell(48, 52, 14, 9))], sw=7, off=(-9, 8))
    if k.get('spots'):
        for x, y, r_ in ((40, 50, 8), (104, 44, 7), (118, 86, 6), (30, 92, 6)):
            d.add(f'<circle cx="{x}" cy="{y}" r="{r_}" fill="{k["spots"]}"/>')
    if k.get('spikes'):
        for x, y in ((30, 70), (50, 40), (100, 44), (120, 76), (80, 90), (44, 100)):
            line(d, [(x, y), (x - 6, y - 10)], w=4, col='#f4ead2')
    fy = 56 if bodyp == 'snowman' else 76
    if k.get('cap'):
        cc = k['cap']
        shape(d, 'M4 64 Q10 6 75 4 Q140 6 146 64 Q75 52 4 64 Z', cc, dk(cc, .3), sw=7, off=(-8, 6))
        for x, y, r in ((40, 34, 10), (80, 22, 12), (114, 40, 9), (62, 48, 7)):
            d.add(f'<ellipse cx="{x}" cy="{y}" rx="{r}" ry="{r*.8}" fill="#ffffff" stroke="{OUT}" stroke-width="3"/>')
        fy = 86
    if k.get('glow'):
        d.add(f'<path d="{bp}" fill="{k["glow"]}" opacity="0.2" transform="translate(0 0)"/>')
    eyes(d, cx, fy, 16 if bodyp != 'snowman' else 12, 9 if bodyp != 'snowman' else 6, col=k.get('eye', '#ffffff'), pupil=k.get('pupil', OUT), angry=k.get('angry', True), glow=k.get('eglow'))
    if k.get('many_eyes'):
        for x, y in ((cx - 34, fy - 18), (cx + 34, fy - 18), (cx, fy - 26)):
            d.add(f'<circle cx="{x}" cy="{y}" r="6" fill="{k["many_eyes"]}" stroke="{OUT}" stroke-width="3"/>')
    if bodyp == 'snowman':
        shape(d, P((cx - 4, 62), (cx + 26, 68), (cx - 4, 70)), '#f08a2a', None, sw=3)
        for x in (cx - 10, cx, cx + 10):
            d.add(f'<circle cx="{x}" cy="76" r="3" fill="{OUT}"/>')
        for y in (92, 108):
            d.add(f'<circle cx="{cx}" cy="{y}" r="5" fill="{OUT}"/>')
        shape(d, rrect(cx - 36, 22, 72, 10, 4), '#2a2a30', None, sw=4)
        shape(d, rrect(cx - 24, -2, 48, 28, 4), '#2a2a30', None, sw=4)
        shape(d, rrect(cx - 24, 16, 48, 6, 1), '#e84a4a', None, sw=0)
        shape(d, 'M44 70 Q75 86 106 70 L104 80 Q75 96 46 80 Z', '#e84a4a', '#b83a3a', sw=4)
    elif k.get('snout'):
        sn = k['snout']
        shape(d, ell(cx, fy + 26, 28, 18), sn, dk(sn, .2), sw=5)
        shape(d, ell(cx, fy + 16, 9, 6), OUT, None, sw=0)
        mouth(d, cx, fy + 32, 14, 'fangs')
    else:
        mouth(d, cx, fy + 22, 18, k.get('mouth', 'teeth'))
    if k.get('drip'):
        for x in (30, 60, 104):
            shape(d, f'M{x-7} 110 Q{x} 134 {x+7} 110 Z', c, dk(c, .2), sw=4)
    d.save(f'enemies/e{eid}/e{eid}_body')

KINDS = {
 # chapter 1: Thornwood
 10: ('brute', dict(skin='#8a6a44', armc='#7a5a3a', fist='#6a4a2a', fur='#5aa84a', cloth='#5a3a24', crown='#6ac84a', horns='#6a4a2a', belly='#c8a878', mouth='fangs', eye='#f4e36b', pupil=None, glow='#f4e36b', band='#5aa84a')),
 11: ('walker', dict(skin='#8ad05a', cloth='#6a4a2a', bodyc='#7ab648', belly='#c8e890', hat='sprout', belt='#5a3a24', legc='#6aa84a', foot='#5a3a24')),
 12: ('blob', dict(skin='#7a5a3a', shape='round', ears=True, inner='#a8c870', snout='#a88a64', spikes=True, eye='#f4e36b', pupil=OUT)),
 13: ('blob', dict(skin='#f4e0c0', cap='#e84a3a', angry=False, mouth='o')),
 14: ('brute', dict(skin='#8a6a44', armc='#7a5a3a', fist='#6a4a2a', fur='#5aa84a', cloth='#5a3a24', mouth='line', eye='#f4e36b', pupil=None)),
 # chapter 2: Ashen Dunes
 20: ('brute', dict(skin='#d8a868', cloth='#a8783a', maw=True, horns='#f4ead2', blocks=False, fur='#c08a50', eye='#ff6a3a', pupil=None, glow='#ff8a3a', fist='#c09050')),
 21: ('walker', dict(skin='#e8dcc0', cloth='#d8ccb0', hat='bandage', wraps=True, eye='#f4e36b', pupil=None, glow='#f4e36b', mouth='line', bodyc='#e8dcc0')),
 22: ('flyer', dict(skin='#2a7a8a', wing='#9adcf6', wstyle='bug', mouth='line', eye='#f4e36b', pupil=None)),
 23: ('walker', dict(skin='#c98a5e', cloth='#e8dcc0', hat='turban', weapon='sling', bodyc='#e8dcc0', belt='#c83a3a', legc='#d8c090')),
 24: ('brute', dict(skin='#d8a868', blocks=True, cloth='#a8783a', mouth='line', eye='#5af0e0', pupil=None, glow='#5af0e0')),
 # chapter 3: Frostpeak
 30: ('brute', dict(skin='#6a9ad0', beard='#eef6fc', cloth='#2a4a8a', crown='#cfefff', mouth='fangs', band='#cfefff')),
 31: ('walker', dict(skin='#9adcf6', cloth='#4a7aa8', ears='icicle', weapon='spear', bodyc='#4a7aa8')),
 32: ('walker', dict(skin='#c8e4f4', cloth='#2a4a8a', hat='hood', weapon='bow', bodyc='#3a5a9a', mouth='line', eye='#cfefff', pupil='#2a4a8a')),
 33: ('brute', dict(skin='#f4f8fc', face='#8ab4e0', fur='#ffffff', cloth='#6a8ab0', mouth='fangs', fist='#8ab4e0', band='#6a8ab0')),
 34: ('blob', dict(skin='#e8eef4', shape='round', ears=True, inner='#a8c0d8', snout='#ffffff', eye='#8fdcff', pupil=OUT)),
 # chapter 4: Blightmarsh
 40: ('brute', dict(skin='#6a8a4a', belly='#a8c87a', cloth='#4a2a5a', crown='#f2c440', sash='#8a4ab0', mouth='fangs', band='#f2c440', eye='#e8ff8a', pupil=None, glow='#c8ff6a', fur='#4a6a3a')),
 41: ('walker', dict(skin='#8aa07a', cloth='#4a4a3a', bodyc='#5a5a44', ribs=True, eye='#e8ff8a', pupil=None, glow='#c8ff6a', mouth='teeth', legc='#7a906a', armc='#8aa07a')),
 42: ('blob', dict(skin='#7ac84a', shape='dome', spots='#8a4ab0', mouth='o', eye='#f4e36b', pupil=OUT, drip=True)),
 43: ('blob', dict(skin='#5a3a6a', shape='round', legs='#3a2a4a', many_eyes='#c8ff6a', eye='#c8ff6a', pupil=None, mouth='fangs')),
 44: ('blob', dict(skin='#7a5a8a', shape='round', legs='#4a3a5a', eye='#c8ff6a', pupil=None, mouth='fangs')),
 45: ('brute', dict(skin='#5a6a3a', fur='#7aa84a', cloth='#3a3a2a', mouth='fangs', eye='#f4e36b', pupil=None, glow='#e8ff8a', fist='#4a5a2a', armc='#5a6a3a')),
}

RIG_OF = {eid: r for eid, (r, _) in KINDS.items()}

if __name__ == '__main__':
    fns = dict(walker=walker, brute=brute, flyer=flyer, blob=blob)
    for eid, (rig, k) in KINDS.items():
        fns[rig](eid, k)
