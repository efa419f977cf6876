#!/usr/bin/env python3
"""Random keys, mouse, resizing, minimising and F11 at the windowed game, restarting it whenever it
quits (Escape or Quit at the launcher). Every run's report and stderr are checked for exceptions,
errors and long frames. Needs xdotool and a display with a window manager (minimise, Alt+F4), e.g.
  Xvfb :82 -screen 0 1280x720x24 & DISPLAY=:82 openbox &
  DISPLAY=:82 tools/reliability/monkey.py SECONDS [SEED] [OUT]
The game is the one test.sh builds (into $EMBERWALL_ARTIFACTS when set)."""
import json, os, random, subprocess, sys, time
ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..")
ART = os.environ.get("EMBERWALL_ARTIFACTS")
E = os.path.join(ART, "bin", "Emberwall.Desktop", "release", "emberwall.dll") if ART else os.path.join(ROOT, "src", "Emberwall.Desktop", "bin", "Release", "net10.0", "emberwall.dll")
total = float(sys.argv[1]); random.seed(int(sys.argv[2]) if len(sys.argv) > 2 else 7)
D = sys.argv[3] if len(sys.argv) > 3 else "/tmp/emberwall-monkey"
env = dict(os.environ)
os.makedirs(D, exist_ok=True)
KEYS = ["w", "a", "s", "d", "space", "c", "Shift_L", "n", "Escape", "Return", "1", "2", "Tab", "F3", "F11", "Up", "Down", "Left", "Right", "e", "q", "Escape"]
def x(*args):
    return subprocess.run(["xdotool", *args], env=env, capture_output=True, text=True, timeout=10).stdout.strip()
def window():
    ids = x("search", "--name", "^Emberwall$").split()
    return ids[-1] if ids else None
# MONKEY_SKIP=minimise leaves an action out: the window library sleeps while the window is
# minimised, so that time shows as one long frame
skip = set(os.environ.get("MONKEY_SKIP", "").split(","))
KINDS, WEIGHTS = zip(*[(k, w) for k, w in [("key", 30), ("hold", 10), ("move", 20), ("click", 20), ("drag", 5), ("resize", 6), ("minimise", 4), ("f11", 5)] if k not in skip])
runs, actions, counts = [], 0, {}
end = time.time() + total
while time.time() < end:
    n = len(runs)
    report = f"{D}/run{n}.json"
    err = open(f"{D}/run{n}.err", "w")
    # a campaign or the launcher; the frame cap varies so slow and fast frames both happen
    start = random.choice([[], ["--campaign", "castle"], ["--campaign", "mission"], ["--campaign", "castle", "--scene", "Level2"], ["--campaign", "mission", "--scene", "5"]])
    p = subprocess.Popen(["dotnet", E, "--windowed", "--size", "1280x720", "--max-seconds", "900", "--report", report, "--data-dir", f"{D}/data", *start],
                         env=env, stdout=subprocess.DEVNULL, stderr=err)
    t0 = time.time()
    while p.poll() is None and time.time() < end:
        w = window()
        if not w:
            time.sleep(0.2); continue
        kind = random.choices(KINDS, WEIGHTS)[0]
        counts[kind] = counts.get(kind, 0) + 1; actions += 1
        try:
            if kind == "key":
                k = random.choice(KEYS); x("keydown", k); time.sleep(random.uniform(0.02, 0.15)); x("keyup", k)
            elif kind == "hold":
                k = random.choice(KEYS[:8]); x("keydown", k); time.sleep(random.uniform(0.3, 1.5)); x("keyup", k)
            elif kind == "move":
                x("mousemove", str(random.randint(0, 1279)), str(random.randint(0, 719)))
            elif kind == "click":
                b = random.choice(["1", "1", "1", "3"])
                x("mousemove", str(random.randint(0, 1279)), str(random.randint(0, 719))); x("mousedown", b); time.sleep(random.uniform(0.03, 0.4)); x("mouseup", b)
            elif kind == "drag":
                x("mousedown", "1")
                for _ in range(5): x("mousemove", str(random.randint(0, 1279)), str(random.randint(0, 719))); time.sleep(0.05)
                x("mouseup", "1")
            elif kind == "resize":
                x("windowsize", w, str(random.randint(300, 1280)), str(random.randint(200, 720)))
            elif kind == "minimise":
                x("windowminimize", w); time.sleep(random.uniform(0.3, 2.0)); x("windowactivate", w)
            elif kind == "f11":
                x("keydown", "F11"); time.sleep(0.05); x("keyup", "F11")
        except subprocess.TimeoutExpired:
            print("xdotool timed out", flush=True)
        time.sleep(random.uniform(0.0, 0.15))
    if p.poll() is None:
        # time is up: Escape is not a sure way out of a campaign, so the window is closed as a player would
        # the window manager's close (Alt+F4 in openbox): the game is asked to close, as by a player
        w = window()
        if w:
            x("windowactivate", "--sync", w); x("keydown", "Alt_L"); x("key", "F4"); x("keyup", "Alt_L")
        try: p.wait(20)
        except subprocess.TimeoutExpired: p.kill(); print(f"run {n}: did not close", flush=True)
    err.close()
    rc = p.returncode
    r = json.load(open(report)) if os.path.exists(report) else None
    bad = [l.strip() for l in open(f"{D}/run{n}.err") if "[error]" in l or "Exception" in l or "   at " in l]
    runs.append((rc, r, bad))
    print(f"run {n} {start}: {time.time()-t0:.0f} s rc={rc} " + (f"frames={r['frames']} game={r['gameSeconds']} scene={r['sceneName']} exceptions={r['exceptions']} longest={r['longestFrameSeconds']}@{r.get('longestFrameScene')}#{r.get('longestFrame')}" if r else "NO REPORT") + f" errors={bad[:3]}", flush=True)
reports = [r for _, r, _ in runs if r]
print(f"SUMMARY runs={len(runs)} actions={actions} {counts} nonzero_exit={sum(1 for rc,_,_ in runs if rc not in (0,))} "
      f"exceptions={sum(r['exceptions'] for r in reports)} error_lines={sum(len(b) for _,_,b in runs)} longestFrame={max((r['longestFrameSeconds'] for r in reports), default=None)} "
      f"gameSeconds={sum(r['gameSeconds'] for r in reports):.0f}")
