"""Drops the parts of big patterned paths that their clip rectangle never shows.

Usage: python3 tools/art/trim-clipped-paths.py PICTURE.svg (rewrites the file). A path of at least
2,000 characters of M, L, a and Z commands directly inside a group clipped by a rectangle (a wall's dots,
a floor's tiles) keeps only the subpaths whose box, widened by the stroke, meets the rectangle: the
picture looks the same and parses faster.
"""
import re, sys
path = sys.argv[1]
s = open(path).read()
clips = {}
for m in re.finditer(r'<clipPath id="([^"]+)"><rect x="([-\d.]+)" y="([-\d.]+)" width="([\d.]+)" height="([\d.]+)"/></clipPath>', s):
    i, x, y, w, h = m.groups()
    clips[i] = (float(x), float(y), float(x) + float(w), float(y) + float(h))
num = r'[-+]?(?:\d+\.?\d*|\.\d+)'

def bbox(sub):
    toks = re.findall(r'[MLaZ]|' + num, sub)
    i = 0; cx = cy = 0.0; xs = []; ys = []
    while i < len(toks):
        t = toks[i]
        if t == 'M' or t == 'L':
            cx, cy = float(toks[i + 1]), float(toks[i + 2]); i += 3
            xs.append(cx); ys.append(cy)
        elif t == 'a':
            rx, ry = float(toks[i + 1]), float(toks[i + 2])
            dx, dy = float(toks[i + 6]), float(toks[i + 7]); i += 8
            for px, py in ((cx, cy), (cx + dx, cy + dy)):
                xs += [px - rx, px + rx]; ys += [py - ry, py + ry]
            cx += dx; cy += dy
        elif t == 'Z':
            i += 1
        else:
            raise SystemExit('unexpected token ' + t)
    return min(xs), min(ys), max(xs), max(ys)

out = []; pos = 0; kept_total = dropped_total = 0
# A path directly inside a group clipped by a rectangle: its subpaths wholly outside the rectangle are never seen.
for g in re.finditer(r'<g clip-path="url\(#([^)]+)\)">(.*?)</g>', s, re.S):
    clip = clips.get(g.group(1))
    if clip is None:
        continue
    body = g.group(2)
    def trim(pm):
        global kept_total, dropped_total
        tag = pm.group(0)
        d = re.search(r' d="([^"]*)"', tag).group(1)
        if not re.fullmatch(r'[MLaZ\d\s,.\-+]*', d) or len(d) < 2000:
            return tag
        sw = re.search(r'stroke-width="([\d.]+)"', tag)
        margin = float(sw.group(1)) if sw else 0.0
        subs = [m.group(0) for m in re.finditer(r'M[^M]*', d)]
        keep = []
        for sub in subs:
            x0, y0, x1, y1 = bbox(sub)
            if x1 + margin < clip[0] or x0 - margin > clip[2] or y1 + margin < clip[1] or y0 - margin > clip[3]:
                dropped_total += 1
            else:
                keep.append(sub.strip()); kept_total += 1
        return tag.replace(d, ' '.join(keep))
    new_body = re.sub(r'<path[^>]*>', trim, body)
    out.append(s[pos:g.start(2)]); out.append(new_body); pos = g.end(2)
out.append(s[pos:])
open(path, 'w').write(''.join(out))
print(f'{path}: kept {kept_total} subpaths, dropped {dropped_total}')
