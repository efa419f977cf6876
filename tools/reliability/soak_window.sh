#!/usr/bin/env bash
# Scenes of both campaigns in a window under Xvfb with the scripted player; figures from each report.
R=$(cd "$(dirname "$0")/../.." && pwd)
# the game as test.sh builds it (into $EMBERWALL_ARTIFACTS when set)
E=${EMBERWALL_ARTIFACTS:+$EMBERWALL_ARTIFACTS/bin/Emberwall.Desktop/release/emberwall.dll}
E=${E:-$R/src/Emberwall.Desktop/bin/Release/net10.0/emberwall.dll}
D=${2:-/tmp/emberwall-soak-window}; rm -rf $D; mkdir -p $D
SECS=${1:-120}
for cs in "castle Level1" "castle Level5" "castle Level10" "castle Menu" "castle Tutorial" "mission 1" "mission 2" "mission 3" "mission 4" "mission 8" "mission 15" "mission 23"; do
  set -- $cs; tag="$1-$2"
  dotnet $E --windowed --size 1280x720 --campaign $1 --scene $2 --autoplay --max-seconds $SECS --data-dir $D/data --report $D/$tag.json --screenshot $D/$tag.png > $D/$tag.out 2> $D/$tag.err
  rc=$?
  python3 - "$D/$tag.json" "$tag" "$rc" "$D/$tag.err" <<'PY'
import json, sys
path, tag, rc, err = sys.argv[1:]
try: r = json.load(open(path))
except Exception as e: print(f"{tag}: rc={rc} NO REPORT {e}", flush=True); sys.exit()
bad = [l.strip() for l in open(err) if "[error]" in l or "Exception" in l or "   at " in l or "X Error" in l]
print(f"{tag}: rc={rc} frames={r['frames']} game={r['gameSeconds']} real={r['realSeconds']} outcome={r['outcome']} exceptions={r['exceptions']} longest={r['longestFrameSeconds']}@{r.get('longestFrameScene')}#{r.get('longestFrame')} errors={len(bad)} {bad[:2]}", flush=True)
PY
done
python3 - $D <<'PY'
import json, glob, sys
rs = [json.load(open(f)) for f in glob.glob(sys.argv[1] + "/*.json")]
print(f"TOTAL runs={len(rs)} gameSeconds={sum(r['gameSeconds'] for r in rs):.0f} frames={sum(r['frames'] for r in rs)} exceptions={sum(r['exceptions'] for r in rs)} longestFrame={max(r['longestFrameSeconds'] for r in rs)}")
PY
