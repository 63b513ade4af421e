#!/usr/bin/env python3
"""Frame cost, memory and start-up of the game beside their floors, measured in turns in one virtual display.

Each round runs, one after another: the empty MonoGame window and the one-picture window (bench/Kiro.FloorApp),
the game's --bench in the window for every scene that exists (the house in each room, the level map, the recording
room, the widget gallery; the loading screen is the start of the house's run), and the game's --bench headless.
Every figure is given as a ratio to its floor from the same round, and the medians over the rounds are printed.

    python3 bench/scripts/frame_cost.py [--rounds 3] [--game PATH/TO/Kiro] [--floor PATH/TO/Kiro.FloorApp]

Build first: dotnet build -c Release src/Kiro.Desktop bench/Kiro.FloorApp.
"""
import argparse, json, os, statistics, subprocess, sys, tempfile, time

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
ROOMS = ["Kitchen", "Toilet", "Bedroom"]


def run(cmd, env, timeout=180):
    out = subprocess.run(cmd, env=env, capture_output=True, text=True, timeout=timeout)
    if out.returncode != 0:
        raise RuntimeError(f"{' '.join(cmd)} exited {out.returncode}: {out.stderr[-2000:]}")
    return json.loads(out.stdout.strip().splitlines()[-1] if cmd[0].endswith("FloorApp") else out.stdout)


def scene_runs(work):
    runs = [("house", []), ("level map", ["--scene", "level-map"]), ("recording room", ["--scene", "recording-room"]),
            ("widget gallery", ["--scene", "ui-gallery"])]
    for room in ROOMS:
        script = os.path.join(work, f"room-{room}.txt")
        with open(script, "w") as f:
            f.write(f"wait 1\ntapobj {room}Button\nwait 2\n")
        runs.append((f"house, {room.lower()}", ["--scene", "1", "--script", script]))
    return runs


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--rounds", type=int, default=3)
    ap.add_argument("--game", default=os.path.join(ROOT, "src/Kiro.Desktop/bin/Release/net10.0/Kiro"))
    ap.add_argument("--floor", default=os.path.join(ROOT, "bench/Kiro.FloorApp/bin/Release/net10.0/Kiro.FloorApp"))
    ap.add_argument("--frames", type=int, default=600)
    args = ap.parse_args()

    display = ":%d" % (90 + os.getpid() % 100)
    xvfb = subprocess.Popen(["Xvfb", display, "-screen", "0", "1280x1024x24", "-nolisten", "tcp"],
                            stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    time.sleep(1)
    env = dict(os.environ, DISPLAY=display, LIBGL_ALWAYS_SOFTWARE="1")
    rows = {}

    def add(key, value):
        rows.setdefault(key, []).append(value)

    try:
        with tempfile.TemporaryDirectory() as work:
            for r in range(args.rounds):
                empty = run([args.floor, "10", "540x960", "empty"], env)
                picture = run([args.floor, "3"], env)
                add("floor: empty window first frame ms", empty["firstFrameMs"])
                add("floor: empty window resident MB", empty["residentMB"])
                add("floor: one-picture window first frame ms", picture["firstFrameMs"])
                for name, extra in scene_runs(work):
                    data = os.path.join(work, f"data-{r}-{len(rows)}")
                    rep = run([args.game, "--bench", "--bench-frames", str(args.frames), "--data-dir", data] + extra, env)
                    for s in rep["sceneSets"]:
                        key = f"{name} [{' '.join(s['scenes'])}]"
                        add(f"{key}: update p99 ms", s["updateMs"]["p99"])
                        add(f"{key}: bytes per frame, update mean/max", (s["allocatedBytesPerFrame"]["update"]["mean"], s["allocatedBytesPerFrame"]["update"]["max"]))
                        add(f"{key}: bytes per frame, draw mean/max", (s["allocatedBytesPerFrame"]["draw"]["mean"], s["allocatedBytesPerFrame"]["draw"]["max"]))
                        add(f"{key}: draw p50 / floor p50", s["drawVsFloor"]["p50"])
                        add(f"{key}: draw p99 / floor p99", s["drawVsFloor"]["p99"])
                    if name == "house":
                        st = rep["startup"]
                        add("start → house's first frame ms", st["scene1FirstFrameMs"])
                        add("start → house's first frame / floor's first frame", st["scene1FirstFrameMs"] / picture["firstFrameMs"])
                        add("windowed resident MB", rep["memory"]["residentMB"])
                        add("windowed resident / empty window", rep["memory"]["residentMB"] / empty["residentMB"])
                        add("windowed textures MB", rep["memory"]["texturesMB"])
                headless = run([args.game, "--headless", "--bench", "--bench-frames", str(args.frames), "--data-dir", os.path.join(work, f"h{r}")], env)
                add("headless resident MB", headless["memory"]["residentMB"])
                for s in headless["sceneSets"]:
                    add(f"headless [{' '.join(s['scenes'])}]: update p99 ms", s["updateMs"]["p99"])
                print(f"round {r + 1} of {args.rounds} done", file=sys.stderr)
    finally:
        xvfb.terminate()

    for key, values in rows.items():
        if isinstance(values[0], tuple):
            shown = "%.1f / %d" % (statistics.median(v[0] for v in values), max(v[1] for v in values))
        else:
            shown = "%.2f" % statistics.median(values)
        print(f"{key}: {shown}")


if __name__ == "__main__":
    main()
