#!/usr/bin/env bash
# Makes a migration written by `dotnet ef migrations add` serve SQLite and PostgreSQL alike:
# drops the SQLite column types (each provider then maps the CLR type itself) and gives every
# SQLite autoincrement key PostgreSQL's identity column too.
set -euo pipefail
for file in "$@"; do
  sed -i -E \
    -e 's/type: "[A-Za-z ]+", //' \
    -e 's/^( *)\.Annotation\("Sqlite:Autoincrement", true\)/&\n\1.Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn)/' \
    "$file"
  grep -q 'using Npgsql.EntityFrameworkCore.PostgreSQL.Metadata;' "$file" ||
    sed -i 's/^using Microsoft.EntityFrameworkCore.Migrations;/&\nusing Npgsql.EntityFrameworkCore.PostgreSQL.Metadata;/' "$file"
done
