#!/usr/bin/env python3
"""Frame cost, memory and start-up of the game beside their floors, measured in turns in one virtual display.

Each round runs, one after another: the empty MonoGame window and the one-picture window (bench/Kiro.FloorApp),
the game's --bench in the window for every scene that exists (the house in each room, the level map, the recording
room, the widget gallery; the loading screen is the start of the house's run), and the game's --bench headless.
Every figure is given as a ratio to its floor from the same round, and the medians over the rounds are printed.

    python3 bench/scripts/frame_cost.py [--rounds 3] [--game PATH/TO/Kiro ...] [--floor PATH/TO/Kiro.FloorApp]

--game may be given more than once (an earlier build beside this one): each round runs every game in turn, and
the figures are printed per game, side by side.

Build first: dotnet build -c Release src/Kiro.Desktop bench/Kiro.FloorApp.
"""
import argparse, itertools, json, os, statistics, subprocess, sys, tempfile, time

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
ROOMS = ["Kitchen", "Toilet", "Bedroom"]
RUN_NUMBERS = itertools.count()


PEAKS = {}


def run(cmd, env, timeout=180):
    """Runs one program to its end; its JSON report, and its peak resident memory in PEAKS[cmd[0]]."""
    with tempfile.TemporaryFile() as out, tempfile.TemporaryFile() as err:
        p = subprocess.Popen(cmd, env=env, stdout=out, stderr=err)
        deadline = time.time() + timeout
        while True:
            pid, status, usage = os.wait4(p.pid, os.WNOHANG)
            if pid:
                break
            if time.time() > deadline:
                p.kill()
                raise RuntimeError(f"{' '.join(cmd)} did not finish in {timeout} s")
            time.sleep(0.05)
        code = os.waitstatus_to_exitcode(status)
        out.seek(0)
        err.seek(0)
        text = out.read().decode()
        if code != 0:
            raise RuntimeError(f"{' '.join(cmd)} exited {code}: {err.read().decode()[-2000:]}")
    PEAKS[cmd[0]] = usage.ru_maxrss / 1024
    return json.loads(text.strip().splitlines()[-1] if cmd[0].endswith("FloorApp") else text)


def scene_runs(work):
    # the house asks for the microphone five seconds after its first start: "settled" measures after that
    settled = os.path.join(work, "settled.txt")
    with open(settled, "w") as f:
        f.write("wait 6\n")
    runs = [("house", []), ("house, settled", ["--script", settled]), ("level map", ["--scene", "level-map"]), ("recording room", ["--scene", "recording-room"]),
            ("widget gallery", ["--scene", "ui-gallery"])]
    for room in ROOMS:
        script = os.path.join(work, f"room-{room}.txt")
        with open(script, "w") as f:
            f.write(f"wait 1\ntapobj {room}Button\nwait 2\n")
        runs.append((f"house, {room.lower()}", ["--scene", "1", "--script", script]))
    # mid-bath: foam up and the shower held, its water running
    runs.append(("house, bath", ["--scene", "1", "--script", os.path.join(ROOT, "bench/scripts/shower-bath.txt")]))
    return runs


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--rounds", type=int, default=3)
    ap.add_argument("--game", action="append")
    ap.add_argument("--floor", default=os.path.join(ROOT, "bench/Kiro.FloorApp/bin/Release/net10.0/Kiro.FloorApp"))
    ap.add_argument("--frames", type=int, default=600)
    args = ap.parse_args()
    games = args.game or [os.path.join(ROOT, "src/Kiro.Desktop/bin/Release/net10.0/Kiro")]

    display = ":%d" % (90 + os.getpid() % 100)
    xvfb = subprocess.Popen(["Xvfb", display, "-screen", "0", "1280x1024x24", "-nolisten", "tcp"],
                            stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    time.sleep(1)
    env = dict(os.environ, DISPLAY=display, LIBGL_ALWAYS_SOFTWARE="1")
    rows = {}
    game_label = [""]

    def add(key, value):
        rows.setdefault(key, {}).setdefault(game_label[0], []).append(value)

    try:
        with tempfile.TemporaryDirectory() as work:
            for r in range(args.rounds):
                empty = run([args.floor, "10", "540x960", "empty"], env)
                empty_peak = PEAKS[args.floor]
                picture = run([args.floor, "3"], env)
                add("floor: empty window first frame ms", empty["firstFrameMs"])
                add("floor: empty window resident MB", empty["residentMB"])
                add("floor: empty window peak resident MB", empty_peak)
                add("floor: one-picture window first frame ms", picture["firstFrameMs"])
                for g, game in enumerate(games):
                    game_label[0] = f"game {g + 1}" if len(games) > 1 else ""
                    run_game(game, work, r, env, args.frames, empty, picture, add, empty_peak)
                game_label[0] = ""
                print(f"round {r + 1} of {args.rounds} done", file=sys.stderr)
    finally:
        xvfb.terminate()

    if len(games) > 1:
        for g, game in enumerate(games):
            print(f"game {g + 1}: {game}")
    for key, by_game in rows.items():
        shown = []
        for label, values in by_game.items():
            if isinstance(values[0], tuple):
                text = "%.1f / %d" % (statistics.median(v[0] for v in values), max(v[1] for v in values))
            else:
                text = "%.2f" % statistics.median(values)
            shown.append(f"{label} {text}".strip())
        print(f"{key}: {' | '.join(shown)}")


def run_game(game, work, r, env, frames, empty, picture, add, empty_peak):
    for name, extra in scene_runs(work):
        data = os.path.join(work, f"data-{next(RUN_NUMBERS)}")
        rep = run([game, "--bench", "--bench-frames", str(frames), "--data-dir", data] + extra, env)
        for s in rep["sceneSets"]:
            key = f"{name} [{' '.join(s['scenes'])}]"
            add(f"{key}: update p99 ms", s["updateMs"]["p99"])
            add(f"{key}: bytes per frame, update mean/max", (s["allocatedBytesPerFrame"]["update"]["mean"], s["allocatedBytesPerFrame"]["update"]["max"]))
            add(f"{key}: bytes per frame, draw mean/max", (s["allocatedBytesPerFrame"]["draw"]["mean"], s["allocatedBytesPerFrame"]["draw"]["max"]))
            add(f"{key}: draw p50 / floor p50", s["drawVsFloor"]["p50"])
            add(f"{key}: draw p99 / floor p99", s["drawVsFloor"]["p99"])
        if name == "house, settled":
            add("windowed peak resident MB", PEAKS[game])
            add("windowed peak resident / empty window's peak", PEAKS[game] / empty_peak)
        if name == "house":
            # an earlier build may lack some figures: those are left out
            st = rep["startup"]
            if st.get("scene1FirstFrameMs"):
                add("start → house's first frame ms", st["scene1FirstFrameMs"])
                add("start → house's first frame / floor's first frame", st["scene1FirstFrameMs"] / picture["firstFrameMs"])
            add("start → house activated ms", st["scene1ActivatedMs"])
            add("start → first frame ms", st["firstFrameMs"])
            if "memory" in rep:
                add("windowed resident MB", rep["memory"]["residentMB"])
                add("windowed resident / empty window", rep["memory"]["residentMB"] / empty["residentMB"])
                add("windowed textures MB", rep["memory"]["texturesMB"])
    headless = run([game, "--headless", "--bench", "--bench-frames", str(frames), "--data-dir", os.path.join(work, f"h{r}")], env)
    add("headless peak resident MB", PEAKS[game])
    if "memory" in headless:
        add("headless resident MB", headless["memory"]["residentMB"])
    for s in headless["sceneSets"]:
        add(f"headless [{' '.join(s['scenes'])}]: update p99 ms", s["updateMs"]["p99"])


if __name__ == "__main__":
    main()
