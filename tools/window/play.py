#!/usr/bin/env python3
"""Plays an input timeline into the real game window with real mouse events, for looking.

The headless runs play timelines inside the engine; this sends the same timeline to the window
through X (Xvfb + xdotool, both from Debian: apt-get install xvfb xdotool), so what a person
would see can be checked with a screenshot and a dump at the end:

    python3 tools/window/play.py --scene LivingRoom --input tests/Pebbleton.Tests/Scenes/livingroom_characters.json \
        --frames 900 --screenshot /tmp/shot.png --dump /tmp/dump.json

Times are wall-clock seconds from 2 s after the window opened (its first frames make the
pictures; the art cache in a data folder kept between runs makes later starts quick), drags
are spread over their duration, and
positions are the timeline's virtual pixels (1080 high, origin bottom-left) mapped onto a
1280 x 720 window.
"""
import argparse, json, os, subprocess, sys, tempfile, time

WIDTH, HEIGHT, SCALE = 1280, 720, 720 / 1080


def window(x, y):
    return str(round(x * SCALE)), str(round(HEIGHT - y * SCALE))


def actions(events):
    """The timeline as (time, xdotool arguments) pairs."""
    for e in events:
        t, kind = e["t"], e["type"]
        # The pointer gets to a press's place a moment before the button goes down: the game
        # takes a press that comes with a move in the same frame where the pointer was before it.
        if kind == "down":
            yield t - 0.1, ["mousemove", *window(e["x"], e["y"])]
            yield t, ["mousedown", "1"]
        elif kind == "move":
            yield t, ["mousemove", *window(e["x"], e["y"])]
        elif kind == "up":
            yield t, ["mouseup", "1"]
        elif kind == "tap":
            yield t - 0.1, ["mousemove", *window(e["x"], e["y"])]
            yield t, ["mousedown", "1"]
            yield t + 0.1, ["mouseup", "1"]
        elif kind == "drag":
            (x1, y1), (x2, y2), d = e["from"], e["to"], e.get("duration", 0.25)
            yield t - 0.1, ["mousemove", *window(x1, y1)]
            yield t, ["mousedown", "1"]
            steps = max(1, round(d * 30))
            for i in range(1, steps + 1):
                yield t + 0.1 + d * i / steps, ["mousemove", *window(x1 + (x2 - x1) * i / steps, y1 + (y2 - y1) * i / steps)]
            yield t + d + 0.25, ["mouseup", "1"]
        elif kind == "key":
            yield t, ["key", {"Back": "Escape", "Left": "Left", "Right": "Right", "A": "a", "D": "d"}[e["key"]]]


def main():
    p = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    p.add_argument("--scene", required=True)
    p.add_argument("--input", required=True)
    p.add_argument("--frames", type=int, required=True)
    p.add_argument("--screenshot")
    p.add_argument("--dump")
    a = p.parse_args()
    root = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
    display = ":%d" % (90 + os.getpid() % 100)
    xvfb = subprocess.Popen(["Xvfb", display, "-screen", "0", f"{WIDTH}x{HEIGHT}x24"], stderr=subprocess.DEVNULL)
    env = dict(os.environ, DISPLAY=display)
    data = os.path.join(tempfile.gettempdir(), "pebbleton-play")
    try:
        time.sleep(1)
        game = ["dotnet", "run", "--project", os.path.join(root, "src", "Pebbleton"), "--", "--scene", a.scene,
                "--frames", str(a.frames), "--data-dir", data]
        if a.screenshot: game += ["--screenshot", a.screenshot]
        if a.dump: game += ["--dump", a.dump]
        proc = subprocess.Popen(game, env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        # The window is up once xdotool can find it.
        while subprocess.run(["xdotool", "search", "--name", "Pebbleton"], env=env, capture_output=True).returncode != 0:
            if proc.poll() is not None: sys.exit("the game ended before its window opened")
            time.sleep(0.2)
        time.sleep(2)
        start = time.monotonic()
        with open(a.input) as f:
            for t, args in sorted(actions(json.load(f)["events"]), key=lambda x: x[0]):
                time.sleep(max(0, start + t - time.monotonic()))
                subprocess.run(["xdotool", *args], env=env)
        sys.exit(proc.wait())
    finally:
        xvfb.terminate()


if __name__ == "__main__":
    main()
