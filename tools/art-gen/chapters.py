import os
import sys, math, random
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from lib import *

PAL = {
 1: dict(sky=('#8fd3f0', '#d4f1f9'), far='#9fd0b0', mid='#78b878', ground='#7cc45a', ground2='#69b04b',
         ground3='#8fd26a', path='#e0c684', path2='#cdb06c', ol=OUT),
 2: dict(sky=('#f6b26b', '#ffe6b0'), far='#e9b27a', mid='#d99a5c', ground='#efc77c', ground2='#e0b166',
         ground3='#f6d79a', path='#f8e0a8', path2='#e4c486', ol=OUT),
 3: dict(sky=('#a9cfee', '#e8f4fc'), far='#c4dcef', mid='#a8c6e0', ground='#e6f1f9', ground2='#cfe1ef',
         ground3='#f6fbff', path='#d2e4f1', path2='#bcd4e8', ol=OUT),
 4: dict(sky=('#5a6a5a', '#b4c0a0'), far='#7a8a6e', mid='#5e6e4e', ground='#6e7c46', ground2='#5c6a3a',
         ground3='#7e8c52', path='#8e8a5c', path2='#7c784e', ol=OUT),
 5: dict(sky=('#8a96a8', '#c8d0dc'), far='#a4aebc', mid='#8e98a8', ground='#9aa4b0', ground2='#8a94a2',
         ground3='#aab4c0', path='#b0b8c4', path2='#a0a8b6', ol=OUT),
}

# ---------- scenery objects (x, y = foot point) ----------
def tree(d, x, y, s, r):
    shadow(d, x + 10*s, y, 62*s, 18*s)
    tr = rrect(x - 12*s, y - 70*s, 24*s, 74*s, 8*s)
    shape(d, tr, '#8a5a34', '#6a4226', sw=6)
    c = '#4a9a3c' if r.random() < .6 else '#3f8a45'
    for cx, cy, rr in ((-34, -96, 44), (34, -100, 42), (0, -138, 52)):
        p = smooth(blobpts(x + cx*s, y + cy*s, rr*s, rr*s*.92, 10, .08, r))
        shape(d, p, c, dk(c, .3), [(lt(c, .25), ell(x + (cx-14)*s, y + (cy-16)*s, rr*.45*s, rr*.32*s))], sw=6, off=(8*s, 8*s))

def bush(d, x, y, s, r, c='#4f9e3f'):
    shadow(d, x + 6*s, y, 46*s, 12*s)
    p = smooth([(x-44*s, y), (x-48*s, y-26*s), (x-22*s, y-50*s), (x+8*s, y-56*s), (x+38*s, y-40*s), (x+46*s, y-10*s), (x+30*s, y+2*s)])
    shape(d, p, c, dk(c, .3), [(lt(c, .3), ell(x-16*s, y-36*s, 14*s, 8*s))], sw=6, off=(7*s, 7*s))
    for i in range(3):
        fx, fy = x + r.uniform(-30, 30)*s, y + r.uniform(-40, -14)*s
        d.add(f'<circle cx="{f(fx)}" cy="{f(fy)}" r="{f(5*s)}" fill="{r.choice(["#f7e46b","#f29bb6","#ffffff"])}" stroke="{OUT}" stroke-width="2.5"/>')

def rock(d, x, y, s, r, c='#a29c94'):
    shadow(d, x + 8*s, y, 44*s, 12*s)
    pts = [(x-42*s, y), (x-36*s, y-30*s), (x-10*s, y-50*s), (x+22*s, y-44*s), (x+42*s, y-18*s), (x+38*s, y)]
    pts = [(px + r.uniform(-5, 5)*s, py + r.uniform(-4, 4)*s) for px, py in pts]
    p = P(*pts)
    shape(d, p, c, dk(c, .32), [(lt(c, .3), P((x-30*s, y-28*s), (x-10*s, y-44*s), (x+6*s, y-40*s), (x-18*s, y-24*s)))], sw=6, off=(8*s, 6*s))

def pine(d, x, y, s, r, snow=True):
    shadow(d, x + 10*s, y, 48*s, 14*s)
    shape(d, rrect(x-10*s, y-36*s, 20*s, 40*s, 5*s), '#7a5234', '#5a3a22')
    c = '#2f6b5e'
    for k, (w, top, bot) in enumerate(((58, -150, -30), (46, -190, -90), (32, -222, -140))):
        p = P((x - w*s, y + bot*s), (x, y + top*s), (x + w*s, y + bot*s))
        shape(d, p, c, dk(c, .3), sw=6, off=(9*s, 4*s))
        if snow:
            sp = smooth([(x - w*.45*s, y + (top + (bot-top)*.45)*s), (x, y + top*s + 2), (x + w*.45*s, y + (top + (bot-top)*.45)*s),
                         (x + w*.2*s, y + (top + (bot-top)*.38)*s), (x, y + (top + (bot-top)*.5)*s), (x - w*.2*s, y + (top + (bot-top)*.38)*s)])
            shape(d, sp, '#ffffff', '#d8e8f4', sw=4, off=(3, 3))

def cactus(d, x, y, s, r):
    shadow(d, x + 8*s, y, 34*s, 10*s)
    c = '#5fa34a'
    def arm(p):
        shape(d, p, c, dk(c, .3), sw=6, off=(6*s, 0))
    arm(rrect(x - 16*s, y - 130*s, 32*s, 134*s, 16*s))
    arm(smooth([(x-14*s, y-58*s), (x-44*s, y-60*s), (x-50*s, y-96*s), (x-38*s, y-98*s), (x-34*s, y-72*s), (x-14*s, y-72*s)], t=.3))
    arm(smooth([(x+14*s, y-74*s), (x+42*s, y-76*s), (x+46*s, y-112*s), (x+34*s, y-114*s), (x+30*s, y-88*s), (x+14*s, y-88*s)], t=.3))
    for i in range(4):
        line(d, [(x - 4*s, y - (110 - i*26)*s), (x - 4*s, y - (96 - i*26)*s)], w=3, col=dk(c, .45))
    d.add(f'<circle cx="{f(x)}" cy="{f(y-134*s)}" r="{f(7*s)}" fill="#f27ba0" stroke="{OUT}" stroke-width="3"/>')

def mesa(d, x, y, s, r):
    c = '#c8683e'
    shadow(d, x + 10*s, y, 70*s, 16*s)
    p = P((x-66*s, y), (x-54*s, y-60*s), (x-40*s, y-70*s), (x+30*s, y-74*s), (x+52*s, y-56*s), (x+66*s, y))
    shape(d, p, c, dk(c, .3), [(lt(c, .25), P((x-54*s, y-60*s), (x-40*s, y-70*s), (x+30*s, y-74*s), (x+40*s, y-62*s)))], sw=6, off=(10*s, 0))
    line(d, [(x-50*s, y-34*s), (x+56*s, y-30*s)], w=4, col=dk(c, .35))

def bones(d, x, y, s, r):
    c = '#f4ead2'
    shape(d, ell(x, y-14*s, 22*s, 18*s), c, '#d8c9a6', sw=5, off=(4, 4))
    fill(d, ell(x-8*s, y-16*s, 5*s, 6*s), OUT)
    fill(d, ell(x+8*s, y-16*s, 5*s, 6*s), OUT)
    shape(d, rrect(x+18*s, y-4*s, 44*s, 9*s, 4*s), c, '#d8c9a6', sw=4, off=(2, 2))

def snowrock(d, x, y, s, r):
    rock(d, x, y, s, r, '#8fa3b6')
    p = smooth([(x-34*s, y-30*s), (x-10*s, y-50*s), (x+22*s, y-44*s), (x+36*s, y-24*s), (x+10*s, y-32*s), (x-14*s, y-28*s)])
    shape(d, p, '#ffffff', '#dbe9f5', sw=4, off=(3, 3))

def crystal(d, x, y, s, r, c='#8fdcff'):
    shadow(d, x + 6*s, y, 30*s, 9*s)
    for dx, h, w, a in ((-16, 56, 14, -18), (14, 46, 12, 20), (0, 80, 17, 0)):
        cx = x + dx*s
        pts = [(cx - w*s, y), (cx - w*s, y - h*.7*s), (cx, y - h*s), (cx + w*s, y - h*.7*s), (cx + w*s, y)]
        p = P(*pts)
        d.add(f'<g transform="rotate({a} {f(cx)} {f(y)})">')
        shape(d, p, c, dk(c, .3), [(lt(c, .5), P((cx - w*s, y - h*.7*s), (cx, y - h*s), (cx, y)))], sw=5, off=(w*.8*s, 0))
        d.add('</g>')

def pillar(d, x, y, s, r):
    c = '#7d6e74'
    shadow(d, x + 10*s, y, 44*s, 12*s)
    h = r.uniform(90, 150)
    shape(d, rrect(x-44*s, y-18*s, 88*s, 22*s, 5*s), c, dk(c, .3), sw=6)
    top = y - h*s
    p = P((x-28*s, y-16*s), (x-28*s, top+10*s), (x-12*s, top), (x+4*s, top+16*s), (x+16*s, top+4*s), (x+28*s, top+14*s), (x+28*s, y-16*s))
    shape(d, p, c, dk(c, .32), [(lt(c, .2), rrect(x-22*s, top, 10*s, h*s, 4*s))], sw=6, off=(12*s, 0))
    for k in range(1, 3):
        line(d, [(x-8*s + k*10*s, top + 24*s), (x-8*s + k*10*s, y - 22*s)], w=3, col=dk(c, .4))

def lavapool(d, x, y, s, r):
    p = smooth(blobpts(x, y, 80*s, 30*s, 10, .15, r))
    shape(d, p, '#ff8a1e', '#e0521a', [('#ffd54a', smooth(blobpts(x - 8*s, y - 4*s, 44*s, 13*s, 8, .2, r)))], sw=7, off=(-6, -6))
    d.add(f'<path d="{p}" fill="none" stroke="#ffb03a" stroke-width="16" opacity="0.25"/>')

def darkrock(d, x, y, s, r):
    rock(d, x, y, s, r, '#4a3c44')
    line(d, [(x-16*s, y-22*s), (x-2*s, y-32*s), (x+10*s, y-24*s)], w=4, col='#ff8a2a')

def flowers(d, x, y, r, n=4):
    for i in range(n):
        fx, fy = x + r.uniform(-26, 26), y + r.uniform(-12, 12)
        col = r.choice(['#ffffff', '#f7e46b', '#f29bb6'])
        d.add(f'<circle cx="{f(fx)}" cy="{f(fy)}" r="5" fill="{col}" stroke="{OUT}" stroke-width="2.5"/>')

def deadtree(d, x, y, s, r):
    shadow(d, x + 10*s, y, 50*s, 14*s)
    c = '#5a4a3a'
    trunk = P((x-14*s, y), (x-8*s, y-90*s), (x-34*s, y-130*s), (x-26*s, y-136*s), (x-2*s, y-104*s), (x+4*s, y-150*s),
              (x+12*s, y-148*s), (x+10*s, y-100*s), (x+36*s, y-124*s), (x+42*s, y-116*s), (x+12*s, y-80*s), (x+16*s, y))
    shape(d, trunk, c, dk(c, .3), sw=6, off=(6*s, 0))
    for k in range(3):
        mx = x + r.uniform(-30, 30)*s; my = y - r.uniform(80, 130)*s
        fill(d, P((mx, my), (mx + 6*s, my + 26*s), (mx + 12*s, my)), '#7a8a4a', .9)

def pool(d, x, y, s, r):
    p = smooth(blobpts(x, y, 86*s, 30*s, 10, .15, r))
    shape(d, p, '#4a7a5a', '#36604a', [('#6a9a6a', smooth(blobpts(x - 14*s, y - 6*s, 40*s, 10*s, 8, .2, r)))], sw=6, off=(-6, -6))
    for k in range(2):
        lx, ly = x + r.uniform(-50, 50)*s, y + r.uniform(-10, 10)*s
        shape(d, f'M{f(lx)} {f(ly)} L{f(lx + 16*s)} {f(ly - 4*s)} A{f(16*s)} {f(8*s)} 0 1 1 {f(lx + 14*s)} {f(ly + 5*s)} Z', '#6aaa4a', '#4a8a3a', sw=3)

def shroom(d, x, y, s, r):
    for dx, h, rr in ((-14, 30, 14), (12, 44, 18)):
        cx = x + dx*s
        shape(d, rrect(cx - 5*s, y - h*s, 10*s, h*s, 4*s), '#e8dcc0', '#c8bca0', sw=4)
        shape(d, f'M{f(cx - rr*s)} {f(y - h*s)} Q{f(cx)} {f(y - (h + rr*1.4)*s)} {f(cx + rr*s)} {f(y - h*s)} Z', '#a86ad8', '#7a4aa8', sw=4)
        d.add(f'<circle cx="{f(cx)}" cy="{f(y - (h + 6)*s)}" r="{f(rr*1.6*s)}" fill="#c88aff" opacity="0.18"/>')

def reeds(d, x, y, s, r):
    for k in range(5):
        rx = x + (k - 2) * 8 * s
        h = r.uniform(40, 70) * s
        line(d, [(rx, y), (rx + r.uniform(-6, 6)*s, y - h)], w=4, col='#4a5a2a')
        if k % 2 == 0:
            shape(d, rrect(rx - 4*s, y - h - 4*s, 8*s, 18*s, 4*s), '#7a5a3a', None, sw=3)

def fogbank(d, y, r, op=.35, col='#e8f0e0'):
    for k in range(9):
        fill(d, ell(k * 140 + r.uniform(-30, 30), y + r.uniform(-20, 20), 150, 34), col, op)

# ---------- backgrounds ----------
def horizon(d, c, p, r):
    W = 1080
    sky = d.lin([(0, p['sky'][0]), (1, p['sky'][1])])
    d.add(f'<rect width="1080" height="420" fill="{sky}"/>')
    if c == 1:
        d.add('<circle cx="820" cy="120" r="64" fill="#fff6c4"/><circle cx="820" cy="120" r="90" fill="#fff6c4" opacity="0.35"/>')
        for cx, cy in ((180, 110), (520, 70)):
            cl = smooth([(cx-80, cy+20), (cx-60, cy-10), (cx-20, cy-26), (cx+30, cy-20), (cx+70, cy), (cx+84, cy+20)])
            fill(d, cl, '#ffffff', .85)
    if c == 2:
        d.add('<circle cx="260" cy="150" r="80" fill="#fff2c8"/><circle cx="260" cy="150" r="120" fill="#fff2c8" opacity="0.3"/>')
    if c == 3:
        for i in range(40):
            d.add(f'<circle cx="{r.randint(0,1080)}" cy="{r.randint(0,330)}" r="{r.choice([3,4,5])}" fill="#ffffff" opacity="0.8"/>')
    if c == 4:
        d.add('<circle cx="760" cy="130" r="54" fill="#eef4d8" opacity="0.8"/>')
    if c == 5:
        fogbank(d, 160, r, .5, '#ffffff')
    # far, mid ridges
    def ridge(y0, amp, col, n, jag, sw):
        pts = [(-40, 430)]
        for i in range(n + 1):
            x = -40 + i * (1160 / n)
            pts.append((x, y0 - (amp * (0.5 + 0.5 * math.sin(i * 1.7 + c)) if not jag else amp * r.uniform(.2, 1))))
        pts.append((1120, 430))
        dd = P(*pts) if jag else smooth(pts[1:-1], close=False) + ' L1120 430 L-40 430 Z'
        shape(d, dd, col, dk(col, .18), sw=sw, off=(0, -10))
    if c == 1:
        ridge(250, 70, p['far'], 7, False, 4); ridge(320, 50, p['mid'], 9, False, 5)
    elif c == 2:
        ridge(250, 50, p['far'], 6, False, 4); ridge(320, 40, p['mid'], 5, False, 5)
    elif c == 3:
        ridge(230, 130, p['far'], 9, True, 4); ridge(320, 70, p['mid'], 12, True, 5)
        # snow caps hinted by lighter ridge
    elif c == 4:
        ridge(260, 50, p['far'], 7, False, 4); ridge(330, 36, p['mid'], 9, False, 5)
        fogbank(d, 300, r, .3)
    else:
        ridge(250, 80, p['far'], 8, False, 4); ridge(330, 40, p['mid'], 10, False, 5)
        fogbank(d, 280, r, .5, '#ffffff')

def ground(d, c, p, r):
    d.add(f'<rect y="360" width="1080" height="1560" fill="{p["ground"]}"/>')
    # horizon line shadow under the mid ridge
    d.add(f'<rect y="360" width="1080" height="26" fill="{dk(p["ground"], .15)}"/>')
    # big soft patches near the sides
    for i in range(10):
        side = i % 2
        x = r.uniform(-80, 220) if side == 0 else r.uniform(860, 1160)
        y = r.uniform(420, 1900)
        fill(d, smooth(blobpts(x, y, r.uniform(120, 220), r.uniform(60, 110), 9, .15, r)), p['ground2'])
    # the field: a wide calm lane that widens towards the wall
    lane = smooth([(400, 370), (680, 370), (820, 900), (930, 1920), (150, 1920), (260, 900)], t=.35)
    lane = ('M400 370 C520 366 600 366 680 370 C760 620 830 900 880 1300 C900 1500 920 1700 940 1920 '
            'L140 1920 C160 1700 180 1500 200 1300 C250 900 320 620 400 370 Z')
    fill(d, lane, p['path'])
    fill(d, 'M430 380 C520 378 580 378 650 380 C720 620 770 900 810 1300 C830 1500 840 1700 850 1920 '
            'L230 1920 C240 1700 250 1500 270 1300 C310 900 360 620 430 380 Z', p['path2'], .35)
    curve(d, lane.replace(' L140 1920', ' M140 1920').split(' Z')[0], w=6, col=dk(p['path'], .35), op=.55)
    # low-contrast texture in the lane: pebbles / cracks / tracks
    for i in range(60):
        y = r.uniform(420, 1880)
        half = 140 + (y - 370) * 0.22
        x = 540 + r.uniform(-half, half)
        sc = 0.5 + (y / 1920)
        if c == 4 and i % 5 == 0:
            fill(d, ell(x, y, 26*sc, 9*sc), '#5a7a5a', .45)
        else:
            fill(d, ell(x, y, 7*sc, 4*sc), p['path2'], .8)
    # tufts on the grass
    for i in range(90):
        y = r.uniform(400, 1900)
        half = 140 + (y - 370) * 0.26
        x = r.choice([r.uniform(-20, 540 - half - 20), r.uniform(540 + half + 20, 1100)])
        sc = 0.6 + y / 1920 * .8
        tc = dk(p['ground'], .3) if c not in (3, 5) else '#b8cfe2' if c == 3 else dk(p['ground'], .15)
        line(d, [(x - 8*sc, y - 10*sc), (x, y), (x + 3*sc, y - 14*sc), (x + 6*sc, y), (x + 13*sc, y - 9*sc)], w=3, col=tc)

def scenery(d, c, r):
    objs = []
    for side in (0, 1):
        y = 390
        while y < 1900:
            y += r.uniform(90, 170)
            x = r.uniform(-10, 150) if side == 0 else r.uniform(930, 1090)
            objs.append((y, x))
        # an extra inner row of small things
        for k in range(4):
            yy = r.uniform(450, 1500)
            half = 140 + (yy - 370) * 0.22
            xx = (540 - half - r.uniform(30, 90)) if side == 0 else (540 + half + r.uniform(30, 90))
            objs.append((yy, xx, 'small'))
    objs.sort()
    for o in objs:
        y, x = o[0], o[1]
        small = len(o) > 2
        s = 0.55 + (y - 380) / 1540 * 0.75
        k = r.random()
        if c == 1:
            if small: (bush if k < .5 else rock)(d, x, y, s * .7, r) if k < .8 else flowers(d, x, y, r)
            else: (tree if k < .65 else bush if k < .85 else rock)(d, x, y, s, r)
        elif c == 2:
            if small: (bones if k < .35 else rock)(d, x, y, s * .7, r) if k < .7 else rock(d, x, y, s*.6, r, '#d39a62')
            else: (cactus if k < .5 else mesa if k < .8 else rock)(d, x, y, s, r) if k < .8 else rock(d, x, y, s, r, '#d39a62')
        elif c == 3:
            if small: (crystal if k < .4 else snowrock)(d, x, y, s * .7, r)
            else: (pine if k < .7 else snowrock)(d, x, y, s, r)
        elif c == 4:
            if small: (shroom if k < .45 else reeds)(d, x, y, s * .8, r)
            else: (deadtree if k < .45 else pool if k < .75 else shroom if k < .88 else reeds)(d, x, y, s, r)
        else:
            if small: rock(d, x, y, s * .6, r, '#9aa2ae')
            else: (rock if k < .5 else bush)(d, x, y, s, r, '#8a96a4')

def background(c):
    r = random.Random(100 + c)
    p = PAL[c]
    d = Doc(1080, 1920)
    horizon(d, c, p, r)
    ground(d, c, p, r)
    if c == 1:   # distant tree line
        for i in range(16):
            x = i * 72 + r.uniform(-10, 10)
            fill(d, smooth(blobpts(x, 372, 48, 30, 8, .1, r)), '#4d9a4e')
        d.add(f'<rect y="372" width="1080" height="20" fill="#4d9a4e"/>')
    if c == 3:
        for i in range(14):
            x = i * 84 + r.uniform(-10, 10)
            fill(d, P((x - 30, 392), (x, 300 + r.uniform(-10, 20)), (x + 30, 392)), '#5b8c8c')
    if c == 4:
        for i in range(12):
            x = i * 96 + r.uniform(-20, 20)
            fill(d, P((x - 6, 392), (x - 4, 330), (x - 24, 312), (x - 2, 322), (x + 2, 300), (x + 8, 326), (x + 22, 318), (x + 6, 340), (x + 8, 392)), '#4a5040')
    if c == 5:
        for i in range(14):
            x = i * 84 + r.uniform(-10, 10)
            fill(d, smooth(blobpts(x, 376, 46, 26, 8, .1, r)), '#8a94a4')
    scenery(d, c, r)
    if c == 3:   # light snowfall over everything
        for i in range(70):
            d.add(f'<circle cx="{r.randint(0,1080)}" cy="{r.randint(380,1900)}" r="{r.choice([3,4,5,6])}" fill="#ffffff" opacity="0.7"/>')
    if c == 4:   # fireflies and low mist
        for i in range(30):
            d.add(f'<circle cx="{r.randint(0,1080)}" cy="{r.randint(380,1900)}" r="{r.choice([3,4])}" fill="#e8ff8a" opacity="0.8"/>')
        for y in (700, 1150):
            fogbank(d, y, r, .12)
    if c == 5:
        for y in (600, 1000, 1400):
            fogbank(d, y, r, .35, '#ffffff')
    d.save(f'chapters/bg_{c}')

# ---------- walls ----------
WALL = {
 1: dict(stone='#b3ada2', top='#cdc8bc', mortar='#7f786e', accent='#6fae4a'),
 2: dict(stone='#e4b878', top='#f2d39c', mortar='#b5834a', accent='#c05a36'),
 3: dict(stone='#a9c8df', top='#e4f1fa', mortar='#7a9ab5', accent='#ffffff'),
 4: dict(stone='#77786a', top='#9a9a86', mortar='#4e5044', accent='#7ac84a'),
}

def wall(c):
    r = random.Random(200 + c)
    w = WALL[c]
    d = Doc(1080, 420)
    st = w['stone']
    # parapet band behind the merlons
    shape(d, rrect(-20, 70, 1120, 60, 0), dk(st, .12), dk(st, .3), sw=7, off=(0, -8))
    # merlons
    n, gap = 8, 40
    mw = (1080 - gap * (n - 1) + 60) / n
    for i in range(n):
        x = -30 + i * (mw + gap)
        shape(d, rrect(x, 10, mw, 100, 8), st, dk(st, .28), [(w['top'], rrect(x, 10, mw, 22, 8))], sw=7, off=(10, 0))
        line(d, [(x + 10, 32), (x + mw - 10, 32)], w=4, col=dk(st, .35), op=.6)
        if c == 3:
            cap = smooth([(x - 6, 22), (x + mw*.3, 2), (x + mw*.7, 4), (x + mw + 6, 22), (x + mw*.7, 30), (x + mw*.3, 28)])
            shape(d, cap, '#ffffff', '#d6e7f4', sw=5, off=(0, 4))
        if c == 1 and r.random() < .5:
            fill(d, smooth(blobpts(x + r.uniform(20, mw - 20), 100, 26, 12, 7, .2, r)), w['accent'])
        if c == 4:
            fill(d, smooth(blobpts(x + mw*.5, 16, mw*.5, 10, 8, .2, r)), w['accent'])
            fill(d, f'M{f(x+mw*.3)} 18 Q{f(x+mw*.34)} 60 {f(x+mw*.38)} 18 Z', w['accent'])
    # walkway (top surface)
    shape(d, rrect(-20, 124, 1120, 78, 0), w['top'], dk(w['top'], .12), sw=7, off=(0, 12))
    fill(d, rrect(-20, 128, 1120, 14, 0), dk(w['top'], .25), .6)   # shadow of the parapet
    for i in range(12):
        x = i * 96 + (20 if i % 2 else 0)
        line(d, [(x, 146), (x - 12, 198)], w=4, col=dk(w['top'], .3), op=.7)
    line(d, [(-20, 172), (1100, 172)], w=3, col=dk(w['top'], .25), op=.6)
    # front ledge
    shape(d, rrect(-20, 198, 1120, 26, 6), lt(st, .12), dk(st, .2), sw=7, off=(0, 8))
    # front face: brick courses
    d.add(f'<rect y="224" width="1080" height="196" fill="{w["mortar"]}"/>')
    bh = 52
    for row in range(4):
        y = 226 + row * (bh + 2)
        shift = 0 if row % 2 == 0 else -65
        x = shift - 10
        while x < 1090:
            bw = r.choice([120, 130, 140])
            tone = r.choice([st, st, dk(st, .06), lt(st, .06)])
            shape(d, rrect(x + 3, y + 3, bw - 6, bh - 4, 9), tone, dk(tone, .25),
                  [(lt(tone, .22), rrect(x + 10, y + 8, bw * .4, 7, 3))], sw=5, off=(5, 6))
            if c == 4 and r.random() < .3:
                fill(d, smooth(blobpts(x + bw/2, y + 6, 34, 11, 7, .25, r)), w['accent'], .9)
            if c == 4 and r.random() < .2:
                curve(d, f'M{f(x + 10)} {f(y + 4)} Q{f(x + bw/2)} {f(y + bh)} {f(x + bw - 10)} {f(y + 10)}', w=4, col='#3a6a2a')
            if c == 1 and r.random() < .12:
                fill(d, smooth(blobpts(x + bw/2, y + 6, 30, 10, 7, .2, r)), w['accent'], .9)
            if c == 2 and r.random() < .15:
                d.add(f'<circle cx="{f(x + bw/2)}" cy="{f(y + bh/2)}" r="11" fill="none" stroke="{w["mortar"]}" stroke-width="5"/>')
            x += bw
    if c == 3:  # icicles under the ledge
        x = 10
        while x < 1080:
            h = r.uniform(18, 46)
            shape(d, P((x - 9, 222), (x, 222 + h), (x + 9, 222)), '#e8f6ff', '#bcdcf0', sw=4, off=(3, 0))
            x += r.uniform(40, 90)
    # darken towards the bottom edge
    g = d.lin([(0, '#000000'), (1, '#000000')])
    d.add(f'<rect y="360" width="1080" height="60" fill="#1a0f08" opacity="0.18"/>')
    line(d, [(-10, 224), (1090, 224)], w=6)
    d.save(f'chapters/wall_{c}')

# ---------- banners ----------
def banner(c):
    r = random.Random(300 + c)
    p = PAL[c]
    W, H = 960, 400
    d = Doc(W, H)
    frame = rrect(8, 8, W - 16, H - 16, 36)
    cid = d.clip(frame)
    d.add(f'<g clip-path="url(#{cid})">')
    sky = d.lin([(0, p['sky'][0]), (1, p['sky'][1])])
    d.add(f'<rect width="{W}" height="{H}" fill="{sky}"/>')
    if c == 1:
        d.add('<circle cx="780" cy="90" r="50" fill="#fff6c4"/>')
        shape(d, smooth([(-20, 260), (200, 170), (460, 230), (700, 160), (980, 240)], close=False) + ' L980 420 L-20 420 Z', '#8cc78a', '#6fae6f', sw=6, off=(0, -8))
        # castle
        cx = 560
        for tx, th in ((-120, 120), (120, 120), (0, 160)):
            shape(d, rrect(cx + tx - 40, 250 - th, 80, th + 20, 4), '#c9c3b7', '#a39d92', sw=6, off=(10, 0))
            for k in range(3):
                shape(d, rrect(cx + tx - 40 + k * 30, 236 - th, 20, 20, 2), '#c9c3b7', '#a39d92', sw=5)
            shape(d, P((cx + tx - 48, 250 - th), (cx + tx, 190 - th), (cx + tx + 48, 250 - th)), '#d8524a', '#b23c36', sw=6, off=(8, 0))
        shape(d, rrect(cx - 120, 190, 240, 80, 4), '#c9c3b7', '#a39d92', sw=6)
        shape(d, 'M530 270 V225 A30 30 0 0 1 590 225 V270 Z', '#5a3a24', '#3e2716', sw=5)
        shape(d, smooth([(-20, 320), (300, 270), (620, 300), (980, 280)], close=False) + ' L980 420 L-20 420 Z', '#6ab84c', '#559c3c', sw=6, off=(0, -8))
        for x, s in ((110, 1.0), (230, .8), (820, 1.1), (900, .8)):
            tree(d, x, 330, s, r)
    elif c == 2:
        d.add('<circle cx="200" cy="110" r="60" fill="#fff2c8"/>')
        shape(d, P((420, 300), (600, 70), (780, 300)), '#e8b46a', '#c98f48', [('#f6cf8e', P((600, 70), (560, 300), (420, 300)))], sw=7, off=(-40, 0))
        shape(d, P((700, 300), (800, 150), (900, 300)), '#dca660', '#be8a44', sw=6, off=(-24, 0))
        shape(d, smooth([(-20, 300), (260, 250), (540, 300), (980, 270)], close=False) + ' L980 420 L-20 420 Z', '#f0c77c', '#dcaa5a', sw=6, off=(0, -8))
        cactus(d, 160, 350, 1.1, r); cactus(d, 860, 360, .8, r); mesa(d, 330, 350, .8, r)
    elif c == 3:
        for x0, h, col in ((120, 260, '#b6d0e6'), (420, 300, '#c8dcee'), (760, 250, '#b6d0e6')):
            shape(d, P((x0 - 240, 330), (x0, 330 - h), (x0 + 240, 330)), col, dk(col, .15), sw=6, off=(-30, 0))
            shape(d, P((x0 - 70, 330 - h + 80), (x0, 330 - h), (x0 + 70, 330 - h + 80), (x0 + 30, 330 - h + 64), (x0, 330 - h + 90), (x0 - 30, 330 - h + 64)), '#ffffff', '#e2eef8', sw=5)
        shape(d, smooth([(-20, 320), (300, 290), (620, 320), (980, 300)], close=False) + ' L980 420 L-20 420 Z', '#eef6fc', '#d2e4f1', sw=6, off=(0, -8))
        for x, s in ((90, 1.0), (190, .75), (790, 1.0), (880, .8)):
            pine(d, x, 370, s, r)
    elif c == 4:
        d.add('<circle cx="720" cy="100" r="54" fill="#eef4d8"/>')
        shape(d, smooth([(-20, 250), (240, 200), (520, 240), (980, 210)], close=False) + ' L980 420 L-20 420 Z', '#7a8a6e', '#6a7a5e', sw=6, off=(0, -8))
        fogbank(d, 250, r, .4)
        shape(d, smooth([(-20, 300), (300, 290), (620, 310), (980, 290)], close=False) + ' L980 420 L-20 420 Z', '#6e7c46', '#5c6a3a', sw=6, off=(0, -8))
        pool(d, 480, 340, 1.6, r)
        deadtree(d, 150, 350, 1.4, r); deadtree(d, 820, 360, 1.2, r)
        shroom(d, 300, 370, 1.2, r); shroom(d, 680, 372, 1.0, r); reeds(d, 560, 376, 1.1, r)
        for i in range(14):
            d.add(f'<circle cx="{r.randint(40,920)}" cy="{r.randint(60,300)}" r="4" fill="#e8ff8a" opacity="0.85"/>')
    else:
        shape(d, P((160, 330), (380, 90), (600, 330)), '#7a8494', '#6a7484', sw=6, off=(-30, 0))
        shape(d, P((480, 330), (700, 130), (900, 330)), '#6e7888', '#5e6878', sw=6, off=(-30, 0))
        fogbank(d, 230, r, .6, '#ffffff'); fogbank(d, 320, r, .7, '#ffffff')
        q = 'M420 150 Q420 84 480 84 Q540 84 540 144 Q540 180 500 196 Q486 204 486 228 L486 246 L462 246 L462 222 Q462 188 494 172 Q514 162 514 144 Q514 110 480 110 Q446 110 446 150 Z'
        shape(d, q, '#ffffff', '#d8dee8', sw=8, off=(0, 6))
        shape(d, ell(474, 282, 16, 16), '#ffffff', '#d8dee8', sw=8)
    d.add('</g>')
    d.add(f'<path d="{frame}" fill="none" stroke="{OUT}" stroke-width="14"/>')
    d.add(f'<path d="{rrect(20, 20, W - 40, H - 40, 26)}" fill="none" stroke="#ffffff" stroke-width="4" opacity="0.45"/>')
    d.save(f'chapters/banner_{c}')

if __name__ == '__main__':
    for c in (1, 2, 3, 4, 5):
        background(c); banner(c)
        if c < 5: wall(c)
