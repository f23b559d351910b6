#!/usr/bin/env bash
# Records the bot sessions' reports that the tests compare against (tests/Tornelo.Tests/Fixtures/Reports).
# Run it only after a change that means to change what the game does, and say so in the commit.
set -euo pipefail
cd "$(dirname "$0")/.."
# As the tests play them: without the games service's first-launch sign-in (its own tests cover it).
export TORNELO_GAMES_SERVICES=off
dotnet build src/Tornelo -c Release -nologo -v q >/dev/null
out=tests/Tornelo.Tests/Fixtures/Reports
tmp=$(mktemp -d); trap 'rm -rf "$tmp"' EXIT
record() { # name, options...
  local name=$1; shift
  dotnet run --no-build -c Release --project src/Tornelo -- --headless --data-dir "$tmp/$name" --report "$tmp/$name.json" "$@"
  python3 - "$tmp/$name.json" "$out/$name.json" <<'PY'
import json, sys
d = json.load(open(sys.argv[1]))
for k in ("updateMicroseconds", "allocatedBytesPerFrame"): d.pop(k, None)
json.dump(d, open(sys.argv[2], "w"), indent=2, sort_keys=True)
PY
}
record perfect-seed1-skip-36000 --skip-tutorial --autoplay perfect --frames 36000 --seed 1
record good-seed3-tutorial-300000 --autoplay good --frames 300000 --seed 3
record random-seed7-tutorial-100000 --autoplay random --frames 100000 --seed 7
echo "recorded into $out"
