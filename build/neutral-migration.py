#!/usr/bin/env python3
"""Makes migrations written by `dotnet ef migrations add` (with SQLite) serve SQLite and PostgreSQL alike.

In the migration: drops the SQLite column types, so each provider maps the CLR type itself, and
gives every SQLite autoincrement key PostgreSQL's identity column as well. In the model snapshot
and the migration designer files: drops the column types and marks generated keys as identity
columns for PostgreSQL, so neither provider sees pending model changes.
Usage: build/neutral-migration.py src/Coopstrike.Server/Storage/Migrations/*.cs
"""
import re
import sys

IDENTITY = 'NpgsqlValueGenerationStrategy.IdentityByDefaultColumn'
USING = 'using Npgsql.EntityFrameworkCore.PostgreSQL.Metadata;'


def neutral(text: str) -> str:
    text = text.lstrip('\ufeff')
    # Migration: column types in table.Column<T>(type: "...", ...).
    text = re.sub(r'type: "[A-Za-z ]+",\s*', '', text)
    text = re.sub(r'^( *)\.Annotation\("Sqlite:Autoincrement", true\)(,?)$',
                  lambda m: f'{m.group(1)}.Annotation("Sqlite:Autoincrement", true)\n{m.group(1)}.Annotation("Npgsql:ValueGenerationStrategy", {IDENTITY}){m.group(2)}'
                  if IDENTITY not in text else m.group(0), text, flags=re.M)
    # Snapshot and designer: .HasColumnType("...") on its own line, possibly ending the statement.
    lines, out = text.split('\n'), []
    for line in lines:
        m = re.match(r'^\s*\.HasColumnType\("[^"]+"\)(;?)$', line)
        if m:
            if m.group(1):
                out[-1] += ';'
            continue
        out.append(line)
    text = '\n'.join(out)
    if 'Npgsql:ValueGenerationStrategy' not in text:
        text = re.sub(r'^( *)\.ValueGeneratedOnAdd\(\)(;?)$',
                      lambda m: f'{m.group(1)}.ValueGeneratedOnAdd()\n{m.group(1)}.HasAnnotation("Npgsql:ValueGenerationStrategy", {IDENTITY}){m.group(2)}',
                      text, flags=re.M)
    if 'NpgsqlValueGenerationStrategy' in text and USING not in text:
        text = re.sub(r'^(using Microsoft\.EntityFrameworkCore[^;]*;)$', r'\1\n' + USING, text, count=1, flags=re.M)
    return text


for path in sys.argv[1:]:
    with open(path, encoding='utf-8') as f:
        source = f.read()
    with open(path, 'w', encoding='utf-8') as f:
        f.write(neutral(source))
