#!/usr/bin/env python3
"""Drafts a level's template and clips from its scene plan, docs/levels/Lv_N.md.

    tools/levels/draft_level.py N [--force]

Writes assets/Templates/Frames/Levels/Lv_N.json (the object tree of the plan's "Object tree" table,
with the MyAnimEvent lists and the root component's "a -> path" field references) and one
Lv_N/<name>.clip.json per storyboard ("### `name` ... (3.2 s)" with its curve and event tables).
Existing files are left alone unless --force is given: after the draft, the files are the source and
are finished by hand (docs/authoring-levels.md). The plan's tables must keep the format of the
plans of levels 1 to 5.
"""
import json
import os
import re
import sys

NUM = r'-?\d+(?:\.\d+)?'
PROPERTIES = {'position', 'scale', 'rotation', 'active', 'sprite', 'alpha', 'size', 'color', 'fill', 'groupAlpha'}


def cells(line):
    return [c.strip() for c in line.strip().strip('|').split('|')]


def unquote(s):
    s = s.strip()
    return s[1:-1] if s.startswith('`') and s.endswith('`') else s


def number(s):
    f = float(s)
    return int(f) if f == int(f) else f


def value(prop, text):
    text = text.strip()
    if prop == 'active':
        return text == 'true'
    if prop == 'sprite':
        return None if text == 'null' else text
    if prop == 'color':
        return text
    m = re.fullmatch(r'\((.*)\)', text)
    return [number(x) for x in m.group(1).split(',')] if m else number(text)


def clips(plan):
    """Every storyboard of the plan as a clip: name -> {length, loop, curves, events}."""
    out = {}
    for section in re.split(r'^### ', plan, flags=re.M)[1:]:
        head = section.splitlines()[0]
        m = re.match(r'`(\w+)`.*?\((' + NUM + r') s', head)
        if not m:
            continue
        clip = {'length': number(m.group(2)), 'loop': 'loops' in head, 'curves': [], 'events': []}
        for line in section.splitlines():
            c = cells(line)
            if len(c) == 4 and c[0].startswith('`') and c[1] in PROPERTIES:
                path = unquote(c[0])
                curve = {'path': '' if path == '(self)' else path, 'property': c[1],
                         'keys': [{'t': number(t), 'v': value(c[1], v)}
                                  for t, v in (k.split(':', 1) for k in c[2].split('·'))]}
                # active and sprite keys are always stepped
                if c[3] == 'smooth' or (c[3] == 'step' and c[1] not in ('active', 'sprite')):
                    curve['interp'] = c[3]
                clip['curves'].append(curve)
            elif len(c) == 3 and re.fullmatch(NUM, c[0]) and c[1].startswith('`'):
                event = {'t': number(c[0]), 'fn': unquote(c[1])}
                if re.fullmatch(NUM, c[2]):
                    event['int'] = number(c[2])
                elif c[2]:
                    event['enum'] = unquote(c[2])
                clip['events'].append(event)
        out[m.group(1)] = clip
    return out


def tree(plan, level):
    """The plan's object tree as template nodes, roots first."""
    rows = []
    section = plan[plan.index('## Object tree'):]
    section = section[:section.index('\n## ', 1)] if '\n## ' in section[1:] else section
    rows = [cells(l) for l in section.splitlines() if re.match(r'\| \d+ \|', l)]
    nodes, roots = {}, []
    for _, path, sprite, pos, size, pivot, active, role in (r[:8] for r in rows):
        path = unquote(path)
        name = path.split('/')[-1]
        ray = 'ray target' in role
        node = {'name': name}
        if ray and name != 'Mask':
            node['tag'] = 'Effects'
        if active == 'no':
            node['active'] = False
        rect = {}
        if name == 'Mask':
            rect = {'anchorMin': [0, 0], 'anchorMax': [1, 1]}
        else:
            pair = r'\((' + NUM + '), (' + NUM + r')\)'
            if (m := re.fullmatch(pair, pos)) and (number(m.group(1)), number(m.group(2))) != (0, 0):
                rect['pos'] = [number(m.group(1)), number(m.group(2))]
            if m := re.fullmatch(r'(\d+) x (\d+)', size):
                rect['size'] = [int(m.group(1)), int(m.group(2))]
            if m := re.fullmatch(pair, pivot):
                rect['pivot'] = [number(m.group(1)), number(m.group(2))]
            if m := re.search(r'(?:^|; )scale ' + pair, role):
                rect['scale'] = [number(m.group(1)), number(m.group(2))]
            if m := re.search(r'(?:^|; )rot (' + NUM + ')', role):
                rect['rot'] = number(m.group(1))
        parent = path.rsplit('/', 1)[0] if '/' in path else None
        # Plans measure positions from the parent's pivot; a rectangle anchors at its parent's centre.
        if parent and (pivot_of := nodes[parent].get('rect', {}).get('pivot')):
            rect['anchorMin'] = rect['anchorMax'] = pivot_of
        if rect:
            node['rect'] = rect
        components = []
        if unquote(sprite) not in ('', '—'):
            image = {'type': 'Image', 'sprite': unquote(sprite)}
            if not ray:
                image['raycastTarget'] = False
            if re.search(r'(?:^|; )alpha 0', role):
                image['color'] = '#ffffff00'
            components.append(image)
        elif name == 'Mask':
            components.append({'type': 'Image', 'color': '#00000000'})
        if m := re.search(r'MyTranslate \((.*?\))\)', role):
            mover = {'type': 'MyTranslate'}
            for k, v in re.findall(r'(\w+) (\([^)]*\)|[\w.-]+)', m.group(1)):
                mover[k] = value('', v) if v.startswith('(') else (v == 'true' if v in ('true', 'false') else number(v))
            components.append(mover)
        if re.search(r'Animator \(disabled[^)]*\) \+ `?MyAnimEvent', role):
            components.append({'type': 'Animator', 'enabled': False, 'states': [f'Frames/Levels/Lv_{level}/{name}']})
            components.append({'type': 'MyAnimEvent'})
        if m := re.search(r'Animator with the looping clip (\w+) \(enabled\)', role):
            components.append({'type': 'Animator', 'states': [f'Frames/Levels/Lv_{level}/{m.group(1)}']})
        if re.search(r'`RectMask2D`', role):
            components.append({'type': 'RectMask2D'})
        if m := re.search(r'BoxCollider2D (\d+) x (\d+)', role):
            components.append({'type': 'BoxCollider2D', 'size': [int(m.group(1)), int(m.group(2))]})
        elif m := re.search(r'BoxCollider2D size \((\d+), (\d+)\)(?:, offset \((' + NUM + '), (' + NUM + r')\))?', role):
            collider = {'type': 'BoxCollider2D', 'size': [int(m.group(1)), int(m.group(2))]}
            if m.group(3):
                collider['offset'] = [number(m.group(3)), number(m.group(4))]
            components.append(collider)
        if components:
            node['components'] = components
        nodes[path] = node
        (nodes[parent].setdefault('children', []) if parent else roots).append(node)
    if m := re.search(r'`MyAnimEvent` lists:\n\n(.*?)\n\n', plan, re.S):
        for line in m.group(1).splitlines()[2:]:
            c = cells(line)
            owner = next(n for p, n in nodes.items() if p.split('/')[-1] == unquote(c[0]))
            bridge = next(x for x in owner['components'] if x['type'] == 'MyAnimEvent')
            for column, field in ((1, 'startHideGo'), (2, 'endShowGo')):
                refs = [{'ref': unquote(x)} for x in c[column].split(',') if unquote(x) not in ('—', '')]
                if refs:
                    bridge[field] = refs
    return roots


def root_component(plan, level):
    """The level component with the plan's single "`field` → `path`" references; lists are left to the author."""
    component = {'type': f'Lv_{level}'}
    for field, path in re.findall(r'`(\w+)` →\s+`([\w/]+)(?:#\w+)?`(?! and so on)', plan):
        component.setdefault(field, {'ref': path})
    return component


def compact(v):
    if isinstance(v, dict):
        return '{ ' + ', '.join(json.dumps(k) + ': ' + compact(x) for k, x in v.items()) + ' }'
    if isinstance(v, list):
        return '[' + ', '.join(compact(x) for x in v) + ']'
    return json.dumps(v, ensure_ascii=False)


def node_text(node, indent):
    pad = ' ' * indent
    text = pad + compact({k: node[k] for k in ('name', 'tag', 'active', 'rect') if k in node})[:-2]
    components, children = node.get('components'), node.get('children')
    if components:
        joined = ', '.join(compact(c) for c in components)
        if len(text) + len(joined) < 150 and not children:
            return text + ', "components": [' + joined + '] }'
        text += ',\n' + pad + '  "components": ['
        text += joined + ']' if len(joined) + indent < 130 else \
            '\n' + ',\n'.join(pad + '    ' + compact(c) for c in components) + ']'
    if children:
        text += ',\n' + pad + '  "children": [\n' + ',\n'.join(node_text(c, indent + 4) for c in children) + '\n' + pad + '  ]'
    return text + ' }'


def clip_text(clip):
    lines = ['{', f'  "length": {json.dumps(clip["length"])},']
    if clip['loop']:
        lines.append('  "loop": true,')
    curves = []
    for c in clip['curves']:
        head = (f'"path": {json.dumps(c["path"])}, ' if c['path'] else '') + f'"property": "{c["property"]}", '
        keys = ', '.join('{ "t": %s, "v": %s }' % (json.dumps(k['t']), compact(k['v'])) for k in c['keys'])
        tail = f', "interp": "{c["interp"]}"' if 'interp' in c else ''
        curves.append(f'    {{ {head}"keys": [{keys}]{tail} }}')
    lines += ['  "curves": [', ',\n'.join(curves), '  ]' + (',' if clip['events'] else '')]
    if clip['events']:
        events = [f'    {{ "t": {json.dumps(e["t"])}, "fn": "{e["fn"]}"' + (f', "enum": "{e["enum"]}"' if 'enum' in e else '')
                  + (f', "int": {e["int"]}' if 'int' in e else '') + ' }'
                  for e in clip['events']]
        lines += ['  "events": [', ',\n'.join(events), '  ]']
    return '\n'.join(lines + ['}']) + '\n'


def write(path, text, force):
    if os.path.exists(path) and not force:
        print(f'kept {path} (exists; --force overwrites)')
        return
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, 'w', encoding='utf-8') as f:
        f.write(text)
    print(f'wrote {path}')


def main():
    args = [a for a in sys.argv[1:] if a != '--force']
    if len(args) != 1 or not args[0].isdigit():
        sys.exit(__doc__)
    level, force = args[0], '--force' in sys.argv
    os.chdir(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..'))
    with open(f'docs/levels/Lv_{level}.md', encoding='utf-8') as f:
        plan = f.read()
    base = 'assets/Templates/Frames/Levels'
    template = ('{\n' f'  "name": "Lv_{level}",\n' '  "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1] },\n'
                f'  "components": [{compact(root_component(plan, level))}],\n'
                '  "children": [\n' + ',\n'.join(node_text(n, 4) for n in tree(plan, level)) + '\n  ]\n}\n')
    write(f'{base}/Lv_{level}.json', template, force)
    for name, clip in clips(plan).items():
        write(f'{base}/Lv_{level}/{name}.clip.json', clip_text(clip), force)


main()
