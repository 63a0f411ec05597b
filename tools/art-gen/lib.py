"""Tiny SVG helpers for Bulwark's flat, outlined art style."""
import math, random, os

OUT = '#2b1d14'
ROOT = os.environ.get('ART_ROOT', os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', 'assets', 'art'))

class Doc:
    def __init__(self, w, h):
        self.w, self.h = w, h
        self.defs = []
        self.body = []
        self._n = 0

    def uid(self, p='c'):
        self._n += 1
        return f'{p}{self._n}'

    def add(self, s):
        self.body.append(s)

    def clip(self, d):
        i = self.uid()
        self.defs.append(f'<clipPath id="{i}"><path d="{d}"/></clipPath>')
        return i

    def lin(self, stops, x1=0, y1=0, x2=0, y2=1):
        i = self.uid('g')
        st = ''.join(f'<stop offset="{o}" stop-color="{c}"/>' for o, c in stops)
        self.defs.append(f'<linearGradient id="{i}" x1="{x1}" y1="{y1}" x2="{x2}" y2="{y2}">{st}</linearGradient>')
        return f'url(#{i})'

    def rad(self, stops, cx=.5, cy=.5, r=.5):
        i = self.uid('g')
        st = ''
        for s in stops:
            op = f' stop-opacity="{s[2]}"' if len(s) > 2 else ''
            st += f'<stop offset="{s[0]}" stop-color="{s[1]}"{op}/>'
        self.defs.append(f'<radialGradient id="{i}" cx="{cx}" cy="{cy}" r="{r}">{st}</radialGradient>')
        return f'url(#{i})'

    def text(self):
        d = f'<defs>{"".join(self.defs)}</defs>\n' if self.defs else ''
        return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{self.w}" height="{self.h}" '
                f'viewBox="0 0 {self.w} {self.h}">\n{d}' + '\n'.join(self.body) + '\n</svg>\n')

    def save(self, rel):
        p = os.path.join(ROOT, rel + '.svg')
        os.makedirs(os.path.dirname(p), exist_ok=True)
        with open(p, 'w') as f:
            f.write(self.text())

def f(v):
    return f'{v:.1f}'.rstrip('0').rstrip('.') if isinstance(v, float) else str(v)

def P(*pts, close=True):
    """Polygon path from points."""
    s = 'M' + ' L'.join(f'{f(x)} {f(y)}' for x, y in pts)
    return s + (' Z' if close else '')

def rrect(x, y, w, h, r):
    r = min(r, w / 2, h / 2)
    return (f'M{f(x+r)} {f(y)} H{f(x+w-r)} A{f(r)} {f(r)} 0 0 1 {f(x+w)} {f(y+r)} V{f(y+h-r)} '
            f'A{f(r)} {f(r)} 0 0 1 {f(x+w-r)} {f(y+h)} H{f(x+r)} A{f(r)} {f(r)} 0 0 1 {f(x)} {f(y+h-r)} '
            f'V{f(y+r)} A{f(r)} {f(r)} 0 0 1 {f(x+r)} {f(y)} Z')

def ell(cx, cy, rx, ry=None):
    ry = rx if ry is None else ry
    return (f'M{f(cx-rx)} {f(cy)} A{f(rx)} {f(ry)} 0 1 0 {f(cx+rx)} {f(cy)} '
            f'A{f(rx)} {f(ry)} 0 1 0 {f(cx-rx)} {f(cy)} Z')

def smooth(pts, close=True, t=0.5):
    """Catmull-Rom through points as cubic beziers."""
    n = len(pts)
    if n < 3:
        return P(*pts, close=close)
    s = f'M{f(pts[0][0])} {f(pts[0][1])}'
    rng = range(n) if close else range(n - 1)
    for i in rng:
        p0 = pts[(i - 1) % n] if close or i > 0 else pts[i]
        p1 = pts[i]
        p2 = pts[(i + 1) % n]
        p3 = pts[(i + 2) % n] if close or i + 2 < n else pts[(i + 1) % n]
        c1 = (p1[0] + (p2[0] - p0[0]) * t / 3, p1[1] + (p2[1] - p0[1]) * t / 3)
        c2 = (p2[0] - (p3[0] - p1[0]) * t / 3, p2[1] - (p3[1] - p1[1]) * t / 3)
        s += f' C{f(c1[0])} {f(c1[1])} {f(c2[0])} {f(c2[1])} {f(p2[0])} {f(p2[1])}'
    return s + (' Z' if close else '')

def blobpts(cx, cy, rx, ry, n=9, jit=0.12, rnd=None, rot=0):
    rnd = rnd or random
    pts = []
    for i in range(n):
        a = rot + 2 * math.pi * i / n
        k = 1 + rnd.uniform(-jit, jit)
        pts.append((cx + math.cos(a) * rx * k, cy + math.sin(a) * ry * k))
    return pts

def shape(doc, d, base, dark=None, hi=None, sw=6, off=(7, 7), op=''):
    """Cel-shaded shape: base colour, a dark rim (the shape offset inside itself), optional
    highlight paths [(colour, path)], all clipped to the shape, then the outline on top."""
    out = []
    if dark or hi:
        cid = doc.clip(d)
        out.append(f'<path d="{d}" fill="{dark or base}"/>')
        out.append(f'<g clip-path="url(#{cid})">')
        if dark:
            out.append(f'<path d="{d}" fill="{base}" transform="translate({f(-off[0])} {f(-off[1])})"/>')
        for c, pd in (hi or []):
            out.append(f'<path d="{pd}" fill="{c}"/>')
        out.append('</g>')
    else:
        out.append(f'<path d="{d}" fill="{base}"/>')
    if sw:
        out.append(f'<path d="{d}" fill="none" stroke="{OUT}" stroke-width="{sw}" stroke-linejoin="round" stroke-linecap="round"/>')
    s = '\n'.join(out)
    doc.add(f'<g{op}>\n{s}\n</g>' if op else s)

def line(doc, pts, w=6, col=OUT, close=False, cap='round', op=None):
    o = f' opacity="{op}"' if op else ''
    doc.add(f'<path d="{P(*pts, close=close)}" fill="none" stroke="{col}" stroke-width="{w}" stroke-linecap="{cap}" stroke-linejoin="round"{o}/>')

def curve(doc, d, w=6, col=OUT, op=None):
    o = f' opacity="{op}"' if op else ''
    doc.add(f'<path d="{d}" fill="none" stroke="{col}" stroke-width="{w}" stroke-linecap="round" stroke-linejoin="round"{o}/>')

def fill(doc, d, col, op=None):
    o = f' opacity="{op}"' if op else ''
    doc.add(f'<path d="{d}" fill="{col}"{o}/>')

def shadow(doc, cx, cy, rx, ry, op=0.22):
    doc.add(f'<ellipse cx="{f(cx)}" cy="{f(cy)}" rx="{f(rx)}" ry="{f(ry)}" fill="#1a0f08" opacity="{op}"/>')

def mix(c1, c2, t):
    a = [int(c1[i:i+2], 16) for i in (1, 3, 5)]
    b = [int(c2[i:i+2], 16) for i in (1, 3, 5)]
    return '#' + ''.join(f'{round(a[i] + (b[i] - a[i]) * t):02x}' for i in range(3))

def dk(c, t=0.25):
    return mix(c, '#1a0f14', t)

def lt(c, t=0.3):
    return mix(c, '#ffffff', t)

def tri3(c):
    """base, dark, light"""
    return c, dk(c, 0.28), lt(c, 0.35)
