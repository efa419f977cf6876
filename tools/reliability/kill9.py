#!/usr/bin/env python3
"""kill -9 the store writer at random moments; every key it printed must be in the store, and the
store must open without being moved aside. Usage: kill9.py N [SEED] (after test.sh has built)"""
import os, random, signal, sqlite3, subprocess, sys, tempfile, threading, time, shutil, glob
ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..")
ART = os.environ.get("EMBERWALL_ARTIFACTS")
def built(project, dll):
    return f"{ART}/bin/{project}/release/{dll}" if ART else f"{ROOT}/{'tests' if 'Writer' in project else 'src'}/{project}/bin/Release/net10.0/{dll}"
WRITER = built("Emberwall.StoreWriter", "Emberwall.StoreWriter.dll")
GAME = built("Emberwall.Desktop", "emberwall.dll")
n = int(sys.argv[1]) if len(sys.argv) > 1 else 60
random.seed(int(sys.argv[2]) if len(sys.argv) > 2 else 18)
lost = bad_open = 0
acks_total = 0
root = tempfile.mkdtemp(prefix="kill9-")
for run in range(n):
    d = os.path.join(root, f"r{run}")
    os.makedirs(d)
    store = os.path.join(d, "store.db")
    # half the runs continue a store already holding entries of an earlier run
    if run % 2 == 1 and os.path.exists(os.path.join(root, f"r{run-1}", "store.db")):
        for f in glob.glob(os.path.join(root, f"r{run-1}", "store.db*")):
            shutil.copy(f, d)
    p = subprocess.Popen(["dotnet", WRITER, store, "1000000"], stdout=subprocess.PIPE, stderr=subprocess.PIPE, text=True)
    acks = []
    t = threading.Thread(target=lambda: [acks.append(l.strip()) for l in p.stdout])
    t.start()
    delay = random.uniform(0.05, 1.5)
    time.sleep(delay)
    os.kill(p.pid, signal.SIGKILL)
    p.wait(); t.join()
    acks_total += len(acks)
    # every printed key is in the file, with its value
    rows = {}
    if os.path.exists(store):
        con = sqlite3.connect(store)
        try:
            rows = dict((k, v) for k, kind, v in con.execute("select key, kind, value from entries"))
        except sqlite3.OperationalError as e:
            print(f"run {run}: no table yet ({e}), {len(acks)} acknowledged")
        con.close()
    missing = [k for k in acks if rows.get(k) != int(k[1:])]
    last_ok = not acks or rows.get("last", -1) >= int(acks[-1][1:])
    if missing or not last_ok:
        lost += 1
        print(f"run {run}: {len(missing)} acknowledged keys lost, last={rows.get('last')} acks={len(acks)}")
    # the game's own store opens it as it is
    r = subprocess.run(["dotnet", GAME, "store", "get", "last", "--data-dir", d], capture_output=True, text=True)
    if "damaged" in r.stderr or glob.glob(os.path.join(d, "store.db.damaged-*")):
        bad_open += 1
        print(f"run {run}: store moved aside: {r.stderr.strip()}")
    print(f"run {run}: killed after {delay:.2f} s, {len(acks)} acknowledged, exit {p.returncode}", flush=True)
print(f"SUMMARY kills={n} acknowledged={acks_total} runs_with_loss={lost} stores_not_opening={bad_open}")
shutil.rmtree(root)
