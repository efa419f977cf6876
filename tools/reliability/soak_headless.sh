#!/usr/bin/env bash
# Every scene of both campaigns headless with the scripted player; figures from each run's report.
R=$(cd "$(dirname "$0")/../.." && pwd)
# the game as test.sh builds it (into $EMBERWALL_ARTIFACTS when set)
E=${EMBERWALL_ARTIFACTS:+$EMBERWALL_ARTIFACTS/bin/Emberwall.Desktop/release/emberwall.dll}
E=${E:-$R/src/Emberwall.Desktop/bin/Release/net10.0/emberwall.dll}
D=${2:-/tmp/emberwall-soak-headless}; rm -rf $D; mkdir -p $D
SECS=${1:-200}
run() { # campaign scene
  local tag="$1-$2"
  dotnet $E --headless --campaign $1 --scene $2 --autoplay --max-seconds $SECS --seed $RANDOM --data-dir $D/data --report $D/$tag.json > $D/$tag.out 2> $D/$tag.err
  local rc=$?
  python3 - "$D/$tag.json" "$tag" "$rc" "$D/$tag.err" <<'PY'
import json, sys
path, tag, rc, err = sys.argv[1:]
try: r = json.load(open(path))
except Exception as e: print(f"{tag}: rc={rc} NO REPORT {e}"); sys.exit()
bad = [l.strip() for l in open(err) if "[error]" in l or "Exception" in l or "   at " in l]
print(f"{tag}: rc={rc} game={r['gameSeconds']} real={r['realSeconds']} outcome={r['outcome']} exceptions={r['exceptions']} longest={r['longestFrameSeconds']}@{r.get('longestFrameScene')}#{r.get('longestFrame')} errors={len(bad)} {bad[:2]}")
PY
}
for s in $(seq 0 23); do run mission $s; done
for s in $(seq 0 12); do run castle $s; done
python3 - $D <<'PY'
import json, glob, sys
rs = [json.load(open(f)) for f in glob.glob(sys.argv[1] + "/*.json")]
print(f"TOTAL runs={len(rs)} gameSeconds={sum(r['gameSeconds'] for r in rs):.0f} exceptions={sum(r['exceptions'] for r in rs)} longestFrame={max(r['longestFrameSeconds'] for r in rs)}")
PY
