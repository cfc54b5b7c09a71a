#!/usr/bin/env python3
"""Runs the game and an empty raylib window side by side on one virtual display and prints ratios.

For each run: the empty window (bench/Tavelo.EmptyWindow), the game as built, and the game with
--always-redraw start at the same moment; after --settle seconds the CPU time of each process is
sampled over --seconds seconds (user + system, the process only: llvmpipe rasterises in it). The
first-frame times are the ones each process logs; HOME points at an empty folder, so the game finds
no sound device and runs silent like the empty window (ALSA's null device would make the audio
thread spin a core: it never blocks); the game's longest frame after the first is the one
it logs at exit. Build first: dotnet build -c Release src/Tavelo.Desktop bench/Tavelo.EmptyWindow
"""
import argparse, os, re, shutil, signal, subprocess, sys, tempfile, time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME = os.path.join(ROOT, "src/Tavelo.Desktop/bin/Release/net10.0/Tavelo.Desktop.dll")
EMPTY = os.path.join(ROOT, "bench/Tavelo.EmptyWindow/bin/Release/net10.0/Tavelo.EmptyWindow.dll")
TICK = os.sysconf("SC_CLK_TCK")


def cpu_seconds(pid):
    with open(f"/proc/{pid}/stat") as f:
        fields = f.read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / TICK


def start_display(tmp):
    r, w = os.pipe()
    xvfb = subprocess.Popen(["Xvfb", "-displayfd", str(w), "-screen", "0", "1280x2000x24", "-nolisten", "tcp"],
                            pass_fds=(w,), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    os.close(w)
    number = b""
    while not number.endswith(b"\n"):
        c = os.read(r, 1)
        if not c:
            raise SystemExit("Xvfb did not start")
        number += c
    os.close(r)
    return xvfb, ":" + number.decode().strip()


def run_once(args, tmp, index):
    xvfb, display = start_display(tmp)
    env = dict(os.environ, DISPLAY=display, HOME=tmp)
    cases = {
        "empty window": ["dotnet", EMPTY],
        "game": ["dotnet", args.game, "--data-dir", os.path.join(tmp, f"game{index}"), "--windowed", "--seed", "5"],
        "game, always redraw": ["dotnet", args.game, "--data-dir", os.path.join(tmp, f"always{index}"), "--windowed", "--seed", "5", "--always-redraw"],
    }
    if args.scene:
        for k in ("game", "game, always redraw"):
            cases[k] += ["--scene", args.scene]
    procs, logs = {}, {}
    try:
        for name, cmd in cases.items():
            logs[name] = open(os.path.join(tmp, f"{index}-{len(logs)}.log"), "w+")
            procs[name] = subprocess.Popen(cmd, env=env, stdout=logs[name], stderr=subprocess.STDOUT)
        time.sleep(args.settle)
        before = {n: cpu_seconds(p.pid) for n, p in procs.items()}
        t0 = time.monotonic()
        time.sleep(args.seconds)
        after = {n: cpu_seconds(p.pid) for n, p in procs.items()}
        span = time.monotonic() - t0
        for p in procs.values():
            p.send_signal(signal.SIGTERM)
        for p in procs.values():
            try:
                p.wait(timeout=20)
            except subprocess.TimeoutExpired:
                p.kill()
    finally:
        for p in procs.values():
            if p.poll() is None:
                p.kill()
        xvfb.terminate()
        xvfb.wait()
    result = {}
    for name in cases:
        logs[name].seek(0)
        text = logs[name].read()
        logs[name].close()
        first = re.search(r"first frame drawn (\d+) ms", text)
        later = re.search(r"longest after the first ([\d.]+) ms", text)
        drawn = re.search(r"frame: (\d+) of (\d+) frames drawn \((\d+)", text)
        alloc = re.search(r"frame: (\d+) of the (\d+) frames after the first \d+ allocated \((\d+) B", text)
        result[name] = {
            "cpu": (after[name] - before[name]) / span,
            "first": int(first.group(1)) if first else None,
            "later": float(later.group(1)) if later else None,
            "drawn": drawn.groups() if drawn else None,
            "alloc": alloc.groups() if alloc else None,
        }
    return result


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--runs", type=int, default=3)
    ap.add_argument("--settle", type=float, default=8.0, help="seconds before sampling (the loading bar takes 3.33 s)")
    ap.add_argument("--seconds", type=float, default=10.0)
    ap.add_argument("--scene", help="start the game in this scene")
    ap.add_argument("--game", default=GAME, help="the game's Tavelo.Desktop.dll (default: the Release build)")
    args = ap.parse_args()
    for f in (args.game, EMPTY):
        if not os.path.exists(f):
            raise SystemExit(f"{f} is missing: build in Release first")
    tmp = tempfile.mkdtemp(prefix="tavelo-window-")
    try:
        for i in range(args.runs):
            r = run_once(args, tmp, i)
            e = r["empty window"]
            print(f"run {i + 1}:")
            for name, v in r.items():
                line = f"  {name:20} cpu {100 * v['cpu']:6.1f} %  ({v['cpu'] / e['cpu']:.2f}x)" if e["cpu"] > 0 else f"  {name:20} cpu {100 * v['cpu']:6.1f} %"
                if v["first"] is not None and e["first"]:
                    line += f"   first frame {v['first']} ms ({v['first'] / e['first']:.2f}x)"
                if v["later"] is not None:
                    line += f"   longest later frame {v['later']:.1f} ms"
                if v["drawn"]:
                    line += f"   drawn {v['drawn'][0]} of {v['drawn'][1]} ({v['drawn'][2]} in part)"
                if v["alloc"]:
                    line += f"   {v['alloc'][0]} of {v['alloc'][1]} settled frames allocated ({v['alloc'][2]} B)"
                print(line, flush=True)
    finally:
        shutil.rmtree(tmp, ignore_errors=True)


if __name__ == "__main__":
    main()
