#!/bin/sh
# Rebuilds the name check's word lists, content/StringTxt/english_dictionary.txt and chinese_dictionary.txt,
# from the "en" and "zh" lists of the npm package naughty-words (CC BY 4.0; its licence is copied beside them).
# One entry per line, line feeds only: the name check splits at line feeds and uses entries as they stand.
# Usage: tools/wordlists/rebuild.sh [VERSION]   (needs npm and node)
set -eu
version=${1:-1.2.0}
here=$(cd "$(dirname "$0")" && pwd)
out="$here/../../content/StringTxt"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
cd "$work"
npm pack --silent "naughty-words@$version" >/dev/null
tar xzf "naughty-words-$version.tgz"
node -e '
const fs = require("fs");
const [out] = process.argv.slice(1);
for (const [lang, name] of [["en", "english"], ["zh", "chinese"]]) {
  const list = JSON.parse(fs.readFileSync(`package/${lang}.json`, "utf8"))
    .map(s => String(s).replace(/[\r\n]+/g, " "))
    .filter(s => s.length > 0);
  fs.writeFileSync(`${out}/${name}_dictionary.txt`, list.join("\n") + "\n");
}' "$out"
cp package/LICENSE "$out/naughty-words-LICENSE.txt"
echo "naughty-words $version" > "$out/naughty-words-VERSION.txt"
