#!/usr/bin/env python3
"""Writes assets/credits.json: every package the desktop game ships with and its font, each with
the licence, copyright and address its own package states. Run after a restore of the desktop
project (dotnet build src/Coopstrike.Desktop); a test checks the file against the packages."""
import glob, json, os, re, sys
import xml.etree.ElementTree as ET

root = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
obj = os.path.join(root, 'src', 'Coopstrike.Desktop', 'obj')
assets = json.load(open(os.path.join(obj, 'project.assets.json')))
folder = next(iter(assets['packageFolders']))
entries = []
for target in assets['targets'].values():
    for key, lib in target.items():
        if lib.get('type') != 'package':
            continue
        name, version = key.split('/')
        info = assets['libraries'][key]
        nuspec = os.path.join(folder, info['path'], name.lower() + '.nuspec')
        meta = ET.parse(nuspec).getroot().find('{*}metadata')
        def field(tag):
            node = meta.find('{*}' + tag)
            return (node.text or '').strip() if node is not None else ''
        entries.append({'name': name, 'version': version, 'licence': field('license') or field('licenseUrl'),
                        'copyright': field('copyright') or field('authors'), 'url': field('projectUrl')})
    break
entries.sort(key=lambda e: e['name'].lower())
font_dir = glob.glob(os.path.join(obj, 'fonts', 'fredoka-*', 'package'))[0]
package = json.load(open(os.path.join(font_dir, 'package.json')))
font_copyright = open(os.path.join(font_dir, 'LICENSE_FONT'), encoding='utf-8').readline().strip()
entries.append({'name': 'Fredoka (the font, ' + package['name'] + ')', 'version': package['version'],
                'licence': package['license'], 'copyright': font_copyright, 'url': package['homepage']})
out = os.path.join(root, 'assets', 'credits.json')
with open(out, 'w', encoding='utf-8') as f:
    json.dump(entries, f, indent=2, ensure_ascii=False)
    f.write('\n')
print(f'{out}: {len(entries)} entries')
