import sys, json, os
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import guns as G
from enemies import KINDS

RIGS = os.environ.get('RIG_ROOT', os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', 'assets', 'rigs'))
EASE = [0.42, 0, 0.58, 1]

def k(t, v=None, x=None, y=None, curve=None):
    d = {'time': round(t, 3)}
    if v is not None: d['value'] = v
    if x is not None: d['x'] = x
    if y is not None: d['y'] = y
    if curve: d['curve'] = curve
    return d

def rot(*pairs):   # (t, deg) ...
    return [k(t, v, curve=EASE) for t, v in pairs]

def tr(*trip):
    return [k(t, x=x, y=y, curve=EASE) for t, x, y in trip]

def sc(*trip):
    return [k(t, x=x, y=y, curve=EASE) for t, x, y in trip]

def fade(slots, t0, t1):
    return {s: {'color': [{'time': t0, 'color': '#FFFFFFFF'}, {'time': t1, 'color': '#FFFFFF00'}]} for s in slots}

def save(name, rig):
    with open(os.path.join(RIGS, name + '.json'), 'w') as f:
        json.dump(rig, f, indent=1)
        f.write('\n')

SHADOW = lambda w, h: {'shadow': {'width': w, 'height': h, 'color': '#00000044', 'shape': 'ellipse'}}

# ============================== HERO ==============================
MUZZLE_SETUP = (138, -28)
CLASS_FLASH = {'pistol': 1, 'smg': 1, 'shotgun': 2, 'rifle': 3, 'sniper': 3}
FLASH_W = {1: (90, 70), 2: (120, 110), 3: (150, 60)}
SHOT = {  # duration, recoil px, climb degrees
    'pistol': (0.30, 10, 14), 'smg': (0.12, 5, 5), 'shotgun': (0.50, 16, 18), 'rifle': (0.20, 8, 8), 'sniper': (0.60, 18, 12)}

def hero():
    inf = G.info()
    bones = [
        {'name': 'root'},
        {'name': 'hip', 'parent': 'root', 'y': 58},
        {'name': 'leg_l', 'parent': 'hip', 'x': -16, 'rotation': -90, 'length': 50},
        {'name': 'leg_r', 'parent': 'hip', 'x': 16, 'rotation': -90, 'length': 50},
        {'name': 'torso', 'parent': 'hip', 'rotation': 90, 'length': 76},
        {'name': 'head', 'parent': 'torso', 'x': 76, 'length': 90},
        {'name': 'arm_l', 'parent': 'torso', 'x': 72, 'y': 44, 'length': 58},
        {'name': 'arm_r', 'parent': 'torso', 'x': 72, 'y': -46, 'length': 58},
        {'name': 'hand_r', 'parent': 'arm_r', 'x': 58, 'length': 30},
        {'name': 'grip', 'parent': 'hand_r', 'x': 34},
        {'name': 'muzzle', 'parent': 'hand_r', 'x': MUZZLE_SETUP[0], 'y': MUZZLE_SETUP[1]},
        {'name': 'aim', 'parent': 'root', 'x': 30, 'y': 100},
    ]
    slots = [
        {'name': 'shadow', 'bone': 'root', 'attachment': 'shadow'},
        {'name': 'arm_back', 'bone': 'arm_l', 'attachment': 'arm_back'},
        {'name': 'gun', 'bone': 'hand_r', 'attachment': 'gun'},
        {'name': 'arm_front', 'bone': 'arm_r', 'attachment': 'arm_front'},
        {'name': 'leg_l', 'bone': 'leg_l', 'attachment': 'leg'},
        {'name': 'leg_r', 'bone': 'leg_r', 'attachment': 'leg'},
        {'name': 'body', 'bone': 'torso', 'attachment': 'body'},
        {'name': 'head', 'bone': 'head', 'attachment': 'head'},
        {'name': 'flash', 'bone': 'muzzle'},
    ]
    skins = {'default': {'shadow': SHADOW(112, 28)}}
    for n in range(1, 9):
        p = f'heroes/h{n}/h{n}_'
        skins[f'h{n}'] = {
            'arm_back': {'arm_back': {'sprite': p + 'arm_back', 'x': 31, 'rotation': -90}},
            'arm_front': {'arm_front': {'sprite': p + 'arm_front', 'x': 31, 'rotation': -90}},
            'leg_l': {'leg': {'sprite': p + 'leg', 'x': 27, 'rotation': 90}},
            'leg_r': {'leg': {'sprite': p + 'leg', 'x': 27, 'rotation': 90}},
            'body': {'body': {'sprite': p + 'body', 'x': 57, 'rotation': -90}},
            'head': {'head': {'sprite': p + 'head', 'x': 59, 'rotation': -90}},
        }
    for name, g in inf.items():
        fl = CLASS_FLASH[g['cls']]
        fw = FLASH_W[fl][0]
        skins[name] = {
            'gun': {'gun': {'sprite': 'guns/' + name, 'x': g['ax'], 'y': -g['ay'], 'scaleY': -1}},
            'flash': {'flash': {'sprite': f'fx/muzzle_{fl}', 'x': fw / 2 - 4}},
        }
    def breathe(dur, amp=1.0):
        return {
            'torso': {'scale': sc((0, 1, 1), (dur / 2, 1 + .025 * amp, 1 - .01 * amp), (dur, 1, 1))},
            'head': {'translate': tr((0, 0, 0), (dur / 2, 2.5 * amp, 0), (dur, 0, 0)),
                     'rotate': rot((0, 0), (dur / 2, 2 * amp), (dur, 0))},
            'hip': {'translate': tr((0, 0, 0), (dur / 2, 0, -1.5 * amp), (dur, 0, 0))},
            'hand_r': {'rotate': rot((0, 0), (dur / 2, -3 * amp), (dur, 0))},
        }
    anims = {}
    anims['idle_11'] = {'duration': 1.4, 'bones': breathe(1.4)}
    anims['idle_12'] = {'duration': 1.2, 'bones': breathe(1.2, 1.2)}
    anims['idle'] = anims['idle_12']
    reload = {'duration': 0.9, 'bones': {
        'hand_r': {'rotate': rot((0, 0), (0.2, -55), (0.6, -55), (0.9, 0)),
                   'translate': tr((0, 0, 0), (0.2, -14, 0), (0.45, -18, 0), (0.5, -10, 0), (0.6, -14, 0), (0.9, 0, 0))},
        'torso': {'rotate': rot((0, 0), (0.3, -4), (0.7, -4), (0.9, 0))},
        'head': {'rotate': rot((0, 0), (0.3, -8), (0.7, -8), (0.9, 0))},
        'hip': {'translate': tr((0, 0, 0), (0.45, 0, -3), (0.9, 0, 0))}}}
    anims['idle_01'] = reload
    anims['reload'] = reload
    for cls, (dur, rec, climb) in SHOT.items():
        g = next(v for v in inf.values() if v['cls'] == cls)
        mz = (g['muzzle'][0] - MUZZLE_SETUP[0], -g['muzzle'][1] - MUZZLE_SETUP[1])
        a = min(0.04, dur * 0.2)
        anims['shoot_' + cls] = {
            'duration': dur,
            'bones': {
                'hand_r': {'translate': [k(0, x=0, y=0), k(a, x=-rec, y=0, curve=[0.2, 0, 0.6, 1]), k(dur * .8, x=0, y=0)],
                           'rotate': [k(0, 0), k(a, climb, curve=[0.2, 0, 0.6, 1]), k(dur * .8, 0)]},
                'torso': {'translate': [k(0, x=0, y=0), k(a, x=0, y=-rec * .25), k(dur * .8, x=0, y=0)]},
                'head': {'translate': [k(0, x=0, y=0), k(a, x=-rec * .15, y=0), k(dur * .8, x=0, y=0)]},
                'muzzle': {'translate': [k(0, x=mz[0], y=mz[1], curve='stepped')]},
            },
            'slots': {'flash': {'attachment': [{'time': 0, 'name': 'flash'}, {'time': min(0.06, dur * .4), 'name': None}]}},
            'events': [{'time': 0.02 if dur > 0.1 else 0.01, 'name': 'shot'}],
        }
    anims['shoot'] = anims['shoot_rifle']
    anims['skill_01'] = {'duration': 0.8, 'bones': {
        'hip': {'translate': tr((0, 0, 0), (0.22, 0, -8), (0.4, 0, 8), (0.6, 0, 0), (0.8, 0, 0))},
        'torso': {'scale': sc((0, 1, 1), (0.22, .92, 1.06), (0.4, 1.08, .96), (0.6, 1, 1)),
                  'rotate': rot((0, 0), (0.22, 6), (0.4, -6), (0.7, 0))},
        'head': {'rotate': rot((0, 0), (0.22, -6), (0.4, 8), (0.7, 0)),
                 'translate': tr((0, 0, 0), (0.22, -4, 0), (0.4, 5, 0), (0.7, 0, 0))},
        'leg_l': {'rotate': rot((0, 0), (0.22, -8), (0.5, 0))},
        'leg_r': {'rotate': rot((0, 0), (0.22, 8), (0.5, 0))},
        'hand_r': {'rotate': rot((0, 0), (0.22, -20), (0.4, 20), (0.7, 0))}},
        'events': [{'time': 0.4, 'name': 'skill'}]}
    rig = {'name': 'hero', 'bones': bones, 'slots': slots, 'skins': skins,
           'events': {'shot': {}, 'skill': {}},
           'aims': [{'bone': 'arm_r', 'target': 'aim', 'offset': 0, 'mix': 1},
                    {'bone': 'arm_l', 'target': 'grip', 'offset': 0, 'mix': 0.85}],
           'animations': anims}
    save('hero', rig)

# ============================== ENEMIES ==============================
def enemy_skins(rig, parts, extra=lambda eid, kind: {}):
    skins = {}
    for eid, (r, kind) in KINDS.items():
        if r != rig: continue
        p = f'enemies/e{eid}/e{eid}_'
        s = {slot: {key: dict(sprite=p + part, **att)} for slot, key, part, att in parts if part != 'weapon' or kind.get('weapon')}
        s.update(extra(eid, kind))
        skins[f'e{eid}'] = s
    return skins

def die_common(slots, dur):
    return fade(slots, round(dur * .55, 3), dur)

def walker():
    bones = [
        {'name': 'root'},
        {'name': 'hip', 'parent': 'root', 'y': 34},
        {'name': 'leg_l', 'parent': 'hip', 'x': -14, 'rotation': -90, 'length': 34},
        {'name': 'leg_r', 'parent': 'hip', 'x': 14, 'rotation': -90, 'length': 34},
        {'name': 'torso', 'parent': 'hip', 'rotation': 90, 'length': 66},
        {'name': 'head', 'parent': 'torso', 'x': 66, 'length': 60},
        {'name': 'arm_l', 'parent': 'torso', 'x': 60, 'y': 33, 'rotation': 180, 'length': 38},
        {'name': 'arm_r', 'parent': 'torso', 'x': 60, 'y': -33, 'rotation': 180, 'length': 38},
        {'name': 'hand_r', 'parent': 'arm_r', 'x': 38},
    ]
    slots = [{'name': 'shadow', 'bone': 'root', 'attachment': 'shadow'},
             {'name': 'leg_l', 'bone': 'leg_l', 'attachment': 'leg'},
             {'name': 'leg_r', 'bone': 'leg_r', 'attachment': 'leg'},
             {'name': 'arm_l', 'bone': 'arm_l', 'attachment': 'arm'},
             {'name': 'body', 'bone': 'torso', 'attachment': 'body'},
             {'name': 'head', 'bone': 'head', 'attachment': 'head'},
             {'name': 'arm_r', 'bone': 'arm_r', 'attachment': 'arm'},
             {'name': 'weapon', 'bone': 'hand_r', 'attachment': 'weapon'}]
    parts = [('leg_l', 'leg', 'leg', {'x': 16, 'rotation': 90}), ('leg_r', 'leg', 'leg', {'x': 16, 'rotation': 90}),
             ('arm_l', 'arm', 'arm', {'x': 20, 'rotation': 90}), ('arm_r', 'arm', 'arm', {'x': 20, 'rotation': 90, 'scaleX': -1}),
             ('body', 'body', 'body', {'x': 36, 'rotation': -90}), ('head', 'head', 'head', {'x': 45, 'rotation': -90}),
             ('weapon', 'weapon', 'weapon', {'x': -20, 'y': 7, 'rotation': 90})]
    skins = {'default': {'shadow': SHADOW(96, 24)}}
    skins.update(enemy_skins('walker', parts))
    A = {}
    A['idle'] = {'duration': 1.0, 'bones': {
        'torso': {'scale': sc((0, 1, 1), (0.5, 1.04, .97), (1, 1, 1))},
        'head': {'translate': tr((0, 0, 0), (0.5, 2, 0), (1, 0, 0)), 'rotate': rot((0, 0), (0.5, 3), (1, 0))},
        'arm_l': {'rotate': rot((0, 0), (0.5, -5), (1, 0))}, 'arm_r': {'rotate': rot((0, 0), (0.5, 5), (1, 0))}}}
    A['move'] = {'duration': 0.6, 'bones': {
        'leg_l': {'rotate': rot((0, 16), (0.3, -16), (0.6, 16))},
        'leg_r': {'rotate': rot((0, -16), (0.3, 16), (0.6, -16))},
        'hip': {'translate': tr((0, 0, 0), (0.15, 0, 5), (0.3, 0, 0), (0.45, 0, 5), (0.6, 0, 0))},
        'arm_l': {'rotate': rot((0, -18), (0.3, 18), (0.6, -18))},
        'arm_r': {'rotate': rot((0, -18), (0.3, 18), (0.6, -18))},
        'torso': {'rotate': rot((0, 4), (0.3, -4), (0.6, 4))},
        'head': {'rotate': rot((0, -3), (0.3, 3), (0.6, -3))}}}
    A['attack'] = {'duration': 0.6, 'bones': {
        'arm_r': {'rotate': [k(0, 0), k(0.25, 150, curve=EASE), k(0.33, -10, curve=[0.5, 0, 1, 1]), k(0.6, 0)]},
        'arm_l': {'rotate': rot((0, 0), (0.25, -30), (0.33, 10), (0.6, 0))},
        'torso': {'rotate': rot((0, 0), (0.25, 8), (0.33, -6), (0.6, 0)),
                  'scale': sc((0, 1, 1), (0.25, 1.06, .96), (0.33, .92, 1.06), (0.6, 1, 1))},
        'hip': {'translate': tr((0, 0, 0), (0.33, 0, -4), (0.6, 0, 0))},
        'head': {'translate': tr((0, 0, 0), (0.25, 3, 0), (0.33, -4, 0), (0.6, 0, 0))}},
        'events': [{'time': 0.33, 'name': 'hit'}]}
    A['skill'] = {'duration': 0.8, 'bones': {
        'arm_r': {'rotate': rot((0, 0), (0.3, 160), (0.5, 160), (0.8, 0))},
        'arm_l': {'rotate': rot((0, 0), (0.3, -160), (0.5, -160), (0.8, 0))},
        'torso': {'scale': sc((0, 1, 1), (0.3, 1.08, .95), (0.5, .95, 1.04), (0.8, 1, 1))},
        'hip': {'translate': tr((0, 0, 0), (0.3, 0, 6), (0.5, 0, -3), (0.8, 0, 0))}},
        'events': [{'time': 0.4, 'name': 'skill'}]}
    A['die'] = {'duration': 0.7, 'bones': {
        'root': {'scale': sc((0, 1, 1), (0.1, 1.1, .9), (0.7, .7, .5))},
        'torso': {'rotate': rot((0, 0), (0.35, -25), (0.7, -40))},
        'head': {'rotate': rot((0, 0), (0.35, 20), (0.7, 30))},
        'arm_l': {'rotate': rot((0, 0), (0.3, -70))}, 'arm_r': {'rotate': rot((0, 0), (0.3, 70))},
        'hip': {'translate': tr((0, 0, 0), (0.35, 0, -12), (0.7, 0, -20))}},
        'slots': die_common(['leg_l', 'leg_r', 'arm_l', 'body', 'head', 'arm_r', 'weapon', 'shadow'], 0.7)}
    save('walker', {'name': 'walker', 'bones': bones, 'slots': slots, 'skins': skins,
                    'events': {'hit': {}, 'skill': {}}, 'animations': A})

def brute():
    bones = [
        {'name': 'root'},
        {'name': 'hip', 'parent': 'root', 'y': 40},
        {'name': 'leg_l', 'parent': 'hip', 'x': -32, 'rotation': -90, 'length': 40},
        {'name': 'leg_r', 'parent': 'hip', 'x': 32, 'rotation': -90, 'length': 40},
        {'name': 'torso', 'parent': 'hip', 'rotation': 90, 'length': 92},
        {'name': 'head', 'parent': 'torso', 'x': 92, 'length': 50},
        {'name': 'arm_l', 'parent': 'torso', 'x': 84, 'y': 61, 'rotation': 180, 'length': 70},
        {'name': 'arm_r', 'parent': 'torso', 'x': 84, 'y': -61, 'rotation': 180, 'length': 70},
    ]
    slots = [{'name': 'shadow', 'bone': 'root', 'attachment': 'shadow'},
             {'name': 'leg_l', 'bone': 'leg_l', 'attachment': 'leg'},
             {'name': 'leg_r', 'bone': 'leg_r', 'attachment': 'leg'},
             {'name': 'body', 'bone': 'torso', 'attachment': 'body'},
             {'name': 'head', 'bone': 'head', 'attachment': 'head'},
             {'name': 'arm_l', 'bone': 'arm_l', 'attachment': 'arm'},
             {'name': 'arm_r', 'bone': 'arm_r', 'attachment': 'arm'}]
    parts = [('leg_l', 'leg', 'leg', {'x': 19, 'rotation': 90}), ('leg_r', 'leg', 'leg', {'x': 19, 'rotation': 90}),
             ('body', 'body', 'body', {'x': 52, 'rotation': -90}), ('head', 'head', 'head', {'x': 39, 'rotation': -90}),
             ('arm_l', 'arm', 'arm', {'x': 38, 'rotation': 90}), ('arm_r', 'arm', 'arm', {'x': 38, 'rotation': 90, 'scaleX': -1})]
    skins = {'default': {'shadow': SHADOW(170, 36)}}
    skins.update(enemy_skins('brute', parts))
    A = {}
    A['idle'] = {'duration': 1.4, 'bones': {
        'torso': {'scale': sc((0, 1, 1), (0.7, 1.03, 1.02), (1.4, 1, 1))},
        'head': {'translate': tr((0, 0, 0), (0.7, 3, 0), (1.4, 0, 0))},
        'arm_l': {'rotate': rot((0, 0), (0.7, -6), (1.4, 0))}, 'arm_r': {'rotate': rot((0, 0), (0.7, 6), (1.4, 0))}}}
    A['move'] = {'duration': 1.0, 'bones': {
        'leg_l': {'rotate': rot((0, 12), (0.5, -12), (1.0, 12))},
        'leg_r': {'rotate': rot((0, -12), (0.5, 12), (1.0, -12))},
        'hip': {'translate': [k(0, x=0, y=0), k(0.25, x=0, y=8, curve=EASE), k(0.5, x=0, y=0, curve=[0.5, 0, 1, 1]), k(0.75, x=0, y=8, curve=EASE), k(1.0, x=0, y=0)]},
        'torso': {'rotate': rot((0, 5), (0.5, -5), (1.0, 5)),
                  'scale': sc((0, .97, 1.03), (0.25, 1.02, .98), (0.5, .97, 1.03), (0.75, 1.02, .98), (1.0, .97, 1.03))},
        'arm_l': {'rotate': rot((0, -12), (0.5, 12), (1.0, -12))},
        'arm_r': {'rotate': rot((0, -12), (0.5, 12), (1.0, -12))}}}
    A['attack'] = {'duration': 0.8, 'bones': {
        'arm_l': {'rotate': [k(0, 0), k(0.35, -150, curve=EASE), k(0.45, 10, curve=[0.5, 0, 1, 1]), k(0.8, 0)]},
        'arm_r': {'rotate': [k(0, 0), k(0.35, 150, curve=EASE), k(0.45, -10, curve=[0.5, 0, 1, 1]), k(0.8, 0)]},
        'torso': {'scale': sc((0, 1, 1), (0.35, 1.08, .95), (0.45, .88, 1.08), (0.8, 1, 1))},
        'hip': {'translate': tr((0, 0, 0), (0.35, 0, 6), (0.45, 0, -6), (0.8, 0, 0))},
        'head': {'translate': tr((0, 0, 0), (0.35, 4, 0), (0.45, -6, 0), (0.8, 0, 0))}},
        'events': [{'time': 0.45, 'name': 'hit'}]}
    # three punches: right at 0, left at 0.2, both at 0.5 of the second
    A['skill'] = {'duration': 1.0, 'bones': {
        'arm_r': {'rotate': rot((0, 60), (0.08, -10), (0.3, 100), (0.42, 150), (0.5, -10), (0.8, 0), (1.0, 0))},
        'arm_l': {'rotate': rot((0, -30), (0.12, -90), (0.2, 10), (0.42, -150), (0.5, 10), (0.8, 0), (1.0, 0))},
        'torso': {'rotate': rot((0, -6), (0.2, 6), (0.5, 0)),
                  'scale': sc((0, .94, 1.05), (0.2, .94, 1.05), (0.42, 1.08, .95), (0.5, .86, 1.1), (0.8, 1, 1))},
        'hip': {'translate': tr((0, 0, -2), (0.42, 0, 8), (0.5, 0, -8), (0.8, 0, 0))}},
        'events': [{'time': 0.0, 'name': 'skill'}]}
    A['die'] = {'duration': 1.0, 'bones': {
        'root': {'scale': sc((0, 1, 1), (0.15, 1.1, .92), (1.0, .8, .4))},
        'torso': {'rotate': rot((0, 0), (0.5, 20), (1.0, 30))},
        'head': {'rotate': rot((0, 0), (0.5, -25))},
        'arm_l': {'rotate': rot((0, 0), (0.4, -60))}, 'arm_r': {'rotate': rot((0, 0), (0.4, 60))},
        'hip': {'translate': tr((0, 0, 0), (1.0, 0, -24))}},
        'slots': die_common(['leg_l', 'leg_r', 'body', 'head', 'arm_l', 'arm_r', 'shadow'], 1.0)}
    save('brute', {'name': 'brute', 'bones': bones, 'slots': slots, 'skins': skins,
                   'events': {'hit': {}, 'skill': {}}, 'animations': A})

def flyer():
    bones = [{'name': 'root'},
             {'name': 'body', 'parent': 'root', 'y': 120, 'length': 40},
             {'name': 'wing_r', 'parent': 'body', 'x': 30, 'y': 6, 'length': 90},
             {'name': 'wing_l', 'parent': 'body', 'x': -30, 'y': 6, 'rotation': 180, 'length': 90}]
    slots = [{'name': 'shadow', 'bone': 'root', 'attachment': 'shadow'},
             {'name': 'wing_l', 'bone': 'wing_l', 'attachment': 'wing'},
             {'name': 'wing_r', 'bone': 'wing_r', 'attachment': 'wing'},
             {'name': 'body', 'bone': 'body', 'attachment': 'body'}]
    # wing_l is turned 180 degrees: the picture is mirrored vertically to stay upright
    parts = [('wing_r', 'wing', 'wing', {'x': 47}), ('wing_l', 'wing', 'wing', {'x': 47, 'scaleY': -1}),
             ('body', 'body', 'body', {})]
    skins = {'default': {'shadow': SHADOW(90, 22)}}
    skins.update(enemy_skins('flyer', parts))
    def flap(dur, amp):
        return {'wing_r': {'rotate': rot((0, amp), (dur / 2, -amp * .7), (dur, amp))},
                'wing_l': {'rotate': rot((0, -amp), (dur / 2, amp * .7), (dur, -amp))},
                'body': {'translate': tr((0, 0, 0), (dur / 2, 0, -8), (dur, 0, 0))}}
    A = {'idle': {'duration': 0.5, 'bones': flap(0.5, 28)},
         'move': {'duration': 0.36, 'bones': flap(0.36, 34)}}
    at = flap(0.6, 30)
    at['body'] = {'translate': tr((0, 0, 0), (0.2, 0, 16), (0.3, 0, -30), (0.6, 0, 0)),
                  'scale': sc((0, 1, 1), (0.2, .9, 1.1), (0.3, 1.15, .88), (0.6, 1, 1))}
    A['attack'] = {'duration': 0.6, 'bones': at, 'events': [{'time': 0.3, 'name': 'hit'}]}
    sk = flap(0.8, 40)
    sk['body'] = {'scale': sc((0, 1, 1), (0.4, 1.2, 1.2), (0.8, 1, 1)), 'translate': tr((0, 0, 0), (0.4, 0, 12), (0.8, 0, 0))}
    A['skill'] = {'duration': 0.8, 'bones': sk, 'events': [{'time': 0.4, 'name': 'skill'}]}
    A['die'] = {'duration': 0.8, 'bones': {
        'body': {'translate': tr((0, 0, 0), (0.15, 0, 10), (0.8, 0, -100)), 'rotate': rot((0, 0), (0.8, 200))},
        'wing_r': {'rotate': rot((0, 0), (0.8, -60))}, 'wing_l': {'rotate': rot((0, 0), (0.8, 60))}},
        'slots': die_common(['wing_l', 'wing_r', 'body', 'shadow'], 0.8)}
    save('flyer', {'name': 'flyer', 'bones': bones, 'slots': slots, 'skins': skins,
                   'events': {'hit': {}, 'skill': {}}, 'animations': A})

def blob():
    bones = [{'name': 'root'}, {'name': 'body', 'parent': 'root', 'rotation': 90, 'length': 100}]
    slots = [{'name': 'shadow', 'bone': 'root', 'attachment': 'shadow'},
             {'name': 'body', 'bone': 'body', 'attachment': 'body'}]
    parts = [('body', 'body', 'body', {'x': 59, 'rotation': -90})]
    skins = {'default': {'shadow': SHADOW(140, 30)}}
    skins.update(enemy_skins('blob', parts))
    # body bone points up: scale x is height, scale y is width
    A = {'idle': {'duration': 1.0, 'bones': {'body': {'scale': sc((0, 1, 1), (0.5, .93, 1.06), (1.0, 1, 1))}}},
         'move': {'duration': 0.6, 'bones': {'body': {
             'translate': [k(0, x=0, y=0), k(0.1, x=0, y=0, curve=[0, 0, .5, 1]), k(0.32, x=18, y=0, curve=[.5, 0, 1, 1]), k(0.5, x=0, y=0), k(0.6, x=0, y=0)],
             'scale': sc((0, .85, 1.14), (0.12, 1.12, .9), (0.32, 1.05, .95), (0.5, .85, 1.15), (0.6, .85, 1.14))}}},
         'attack': {'duration': 0.6, 'bones': {'body': {
             'scale': sc((0, 1, 1), (0.25, 1.2, .86), (0.35, .75, 1.25), (0.6, 1, 1)),
             'translate': tr((0, 0, 0), (0.25, 10, 0), (0.35, 0, 0))}}, 'events': [{'time': 0.35, 'name': 'hit'}]},
         'skill': {'duration': 0.9, 'bones': {'body': {
             'scale': sc((0, 1, 1), (0.3, .8, 1.2), (0.5, 1.25, 1.15), (0.6, .85, 1.1), (0.9, 1, 1)),
             'rotate': rot((0, 0), (0.3, 6), (0.45, -6), (0.6, 0))}}, 'events': [{'time': 0.5, 'name': 'skill'}]},
         'die': {'duration': 0.6, 'bones': {'body': {'scale': sc((0, 1, 1), (0.12, 1.2, .85), (0.6, .15, 1.5))}},
                 'slots': die_common(['body', 'shadow'], 0.6)}}
    save('blob', {'name': 'blob', 'bones': bones, 'slots': slots, 'skins': skins,
                  'events': {'hit': {}, 'skill': {}}, 'animations': A})

def bow():
    bones = [{'name': 'root'}, {'name': 'bow', 'parent': 'root', 'rotation': 90, 'length': 60},
             {'name': 'arrow', 'parent': 'bow', 'x': 10, 'length': 60}]
    slots = [{'name': 'shadow', 'bone': 'root', 'attachment': 'shadow'},
             {'name': 'arrow', 'bone': 'arrow', 'attachment': 'arrow'},
             {'name': 'bow', 'bone': 'bow', 'attachment': 'bow'}]
    skins = {'default': {'shadow': SHADOW(150, 30), 'arrow': {'arrow': {'sprite': 'fx/arrow', 'x': 30, 'rotation': -90}}}}
    for i in range(1, 5):
        skins[f'Skin_0{i}'] = {'bow': {'bow': {'sprite': f'fx/bow_{i}', 'x': 20, 'rotation': -90}}}
    A = {'idle': {'duration': 1.2, 'bones': {'bow': {'scale': sc((0, 1, 1), (0.6, 1, 1.03), (1.2, 1, 1))}}},
         'shoot': {'duration': 0.5, 'bones': {
             'arrow': {'translate': tr((0, 0, 0), (0.04, -26, 0), (0.3, -26, 0), (0.5, 0, 0))},
             'bow': {'scale': sc((0, 1, 1), (0.04, .92, 1.06), (0.14, 1.04, .98), (0.3, 1, 1)),
                     'translate': tr((0, 0, 0), (0.06, -6, 0), (0.3, 0, 0))}},
             'slots': {'arrow': {'attachment': [{'time': 0, 'name': 'arrow'}, {'time': 0.05, 'name': None}, {'time': 0.3, 'name': 'arrow'}]}},
             'events': [{'time': 0.05, 'name': 'shot'}]},
         'back': {'duration': 0.3, 'bones': {'arrow': {'translate': tr((0, -26, 0), (0.3, 0, 0))}}}}
    save('bow', {'name': 'bow', 'bones': bones, 'slots': slots, 'skins': skins, 'events': {'shot': {}}, 'animations': A})

def cocoon():
    bones = [{'name': 'root'}, {'name': 'body', 'parent': 'root', 'rotation': 90, 'length': 100}]
    slots = [{'name': 'body', 'bone': 'body', 'attachment': 'body'}]
    skins = {'default': {'body': {'body': {'sprite': 'fx/cocoon', 'x': 61, 'rotation': -90}}}}
    A = {'idle': {'duration': 1.0, 'bones': {'body': {'rotate': rot((0, 0), (0.5, 4), (1.0, 0))}}},
         'hatch': {'duration': 2.0, 'bones': {'body': {
             'rotate': rot((0, 0), (0.3, 6), (0.6, -6), (0.9, 8), (1.2, -8), (1.4, 10), (1.6, -10), (1.8, 0)),
             'scale': sc((0, 1, 1), (0.9, 1.04, 1.04), (1.6, 1.1, 1.1), (1.8, .9, 1.2), (2.0, 1.3, 1.4))}},
             'slots': {'body': {'color': [{'time': 1.8, 'color': '#FFFFFFFF'}, {'time': 2.0, 'color': '#FFFFFF00'}]}}}}
    save('cocoon', {'name': 'cocoon', 'bones': bones, 'slots': slots, 'skins': skins, 'animations': A})

if __name__ == '__main__':
    hero(); walker(); brute(); flyer(); blob(); bow(); cocoon()
