import re, sys, os
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from lib import ROOT
_n = [0]
def inline(rel, tx, ty, px, py, rot=0, sx=1, sy=1):
    """Inline part SVG so that its pivot (px,py) lands on (tx,ty), rotated rot degrees (clockwise, svg)."""
    s = open(os.path.join(ROOT, rel + '.svg')).read()
    _n[0] += 1
    pre = f'p{_n[0]}_'
    s = re.sub(r'id="(\w+)"', lambda m: f'id="{pre}{m.group(1)}"', s)
    s = re.sub(r'url\(#(\w+)\)', lambda m: f'url(#{pre}{m.group(1)})', s)
    s = re.sub(r'<svg[^>]*>', '', s, count=1).replace('</svg>', '')
    return f'<g transform="translate({tx} {ty}) rotate({rot}) scale({sx} {sy}) translate({-px} {-py})">{s}</g>'

def doc(w, h, body, bg='#8aa'):
    return f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}"><rect width="{w}" height="{h}" fill="{bg}"/>{body}</svg>'
