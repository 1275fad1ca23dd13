#!/usr/bin/env bash
# Names the schema in every shipped level and item file that lacks it, as its first property, so an editor can
# complete and check the file. Re-run it after adding or generating content files; files that already name
# their schema are left as they are, and nothing else in any file changes.
set -euo pipefail
cd "$(dirname "$0")/.."
content=src/Kalvo.Game/content
changed=0
for kind in level item; do
  folder="$content/${kind}s"
  line="  \"\$schema\": \"../../../../docs/schema/${kind}.schema.json\","
  for file in "$folder"/*.json; do
    [ -e "$file" ] || continue
    if head -n 2 "$file" | grep -q '"\$schema"'; then
      continue
    fi
    if [ "$(head -n 1 "$file")" != "{" ]; then
      echo "add-schema: $file does not start with a lone '{' line; add \"\$schema\" by hand" >&2
      exit 1
    fi
    # After the opening brace, before the first key.
    { echo "{"; echo "$line"; tail -n +2 "$file"; } > "$file.tmp"
    mv "$file.tmp" "$file"
    changed=$((changed + 1))
  done
done
echo "add-schema: $changed file(s) now name their schema"
