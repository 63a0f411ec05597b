"""Regenerates every picture under assets/art/{chapters,heroes,guns,enemies,fx} and the rigs.

    python3 tools/art-gen/make_all.py

The SVG files are what the game ships; edit the generators here and rerun, then check the
pictures (for example `rsvg-convert`) and the rigs (`--scene RigViewer`).
"""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import chapters, heroes, guns, enemies, fx, rigs

for c in (1, 2, 3, 4, 5):
    chapters.background(c); chapters.banner(c)
    if c < 5: chapters.wall(c)
for n in range(1, 9):
    heroes.head_back(n); heroes.body_back(n); heroes.arm(n, True); heroes.arm(n, False); heroes.leg(n); heroes.portrait(n)
heroes.portrait_locked(9, 'mystery'); heroes.portrait_locked(10, 'sealed')
for g in guns.GUNS: guns.gun(g)
fns = dict(walker=enemies.walker, brute=enemies.brute, flyer=enemies.flyer, blob=enemies.blob)
for eid, (rig, kind) in enemies.KINDS.items(): fns[rig](eid, kind)
fx.muzzles(); fx.hits(); fx.blasts(); fx.clouds(); fx.ice(); fx.cocoon(); fx.projectiles(); fx.pickups()
fx.skill_objects(); fx.bows(); fx.guides()
rigs.hero(); rigs.walker(); rigs.brute(); rigs.flyer(); rigs.blob(); rigs.bow(); rigs.cocoon()
print('art and rigs written')
