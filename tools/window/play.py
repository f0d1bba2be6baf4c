#!/usr/bin/env python3
"""Plays an input timeline into the real game window with real mouse and key events, for looking.

The headless runs play timelines inside the engine; this sends the same timeline to the window
through X (Xvfb + xdotool, both from Debian: apt-get install xvfb xdotool), so what a person
would see can be checked with a screenshot and a dump at the end:

    python3 tools/window/play.py --scene LivingRoom --input tests/Pebbleton.Tests/Scenes/livingroom_characters.json \
        --frames 900 --screenshot /tmp/shot.png --dump /tmp/dump.json

The game is built once in Release and run from its build folder. Xvfb picks a free display
itself. Times are wall-clock seconds from 2 s after the window opened (its first frames make the
pictures; the art cache in a data folder kept between runs makes later starts quick), drags are
spread over their duration, and positions are the timeline's virtual pixels (1080 high, origin
bottom-left) mapped onto a 1280 x 720 window. Keys go to the focused window and are held for
their duration, at least a few frames, so the game sees every press. Timelines may hold comments
and trailing commas, as the game allows.
"""
import argparse, json, os, re, subprocess, sys, tempfile, time

WIDTH, HEIGHT, SCALE = 1280, 720, 720 / 1080
# A key is held at least this long: several frames at 60 frames a second.
MIN_KEY_HOLD = 0.1
KEYS = {"Back": "Escape", "Left": "Left", "Right": "Right", "A": "a", "D": "d"}


def window(x, y):
    return str(round(x * SCALE)), str(round(HEIGHT - y * SCALE))


def load_timeline(path):
    """The timeline's events; // and /* */ comments and trailing commas are allowed, as in the game."""
    with open(path) as f:
        text = f.read()
    # Strings first, so comment marks inside them are kept.
    token = re.compile(r'"(?:\\.|[^"\\])*"|//[^\n]*|/\*.*?\*/', re.S)
    text = token.sub(lambda m: m.group(0) if m.group(0).startswith('"') else "", text)
    text = re.sub(r',(\s*[}\]])', r'\1', text)
    return json.loads(text)["events"]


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
            key = KEYS[e["key"]]
            yield t, ["keydown", key]
            yield t + max(MIN_KEY_HOLD, e.get("duration", 0)), ["keyup", key]


def start_xvfb():
    """A fresh X server on a display it chose itself (-displayfd), and that display's name."""
    read, write = os.pipe()
    xvfb = subprocess.Popen(["Xvfb", "-displayfd", str(write), "-screen", "0", f"{WIDTH}x{HEIGHT}x24"],
                            stderr=subprocess.DEVNULL, pass_fds=[write])
    os.close(write)
    with os.fdopen(read) as f:
        number = f.readline().strip()
    if not number:
        xvfb.terminate()
        sys.exit("Xvfb did not start")
    return xvfb, ":" + number


def main():
    p = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    p.add_argument("--scene", required=True)
    p.add_argument("--input", required=True)
    p.add_argument("--frames", type=int, required=True)
    p.add_argument("--screenshot")
    p.add_argument("--dump")
    a = p.parse_args()
    events = load_timeline(a.input)
    root = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
    project = os.path.join(root, "src", "Pebbleton")
    build = subprocess.run(["dotnet", "build", "-c", "Release", project], capture_output=True, text=True)
    if build.returncode != 0:
        sys.exit(build.stdout + build.stderr)
    program = os.path.join(project, "bin", "Release", "net10.0", "Pebbleton.dll")

    data = os.path.join(tempfile.gettempdir(), "pebbleton-play")
    os.makedirs(data, exist_ok=True)
    # The positions are mapped onto this window size, whatever a last run left.
    with open(os.path.join(data, "window.json"), "w") as f:
        json.dump({"Width": WIDTH, "Height": HEIGHT, "Fullscreen": False}, f)
    xvfb, display = start_xvfb()
    env = dict(os.environ, DISPLAY=display)
    try:
        game = ["dotnet", program, "--scene", a.scene, "--frames", str(a.frames), "--data-dir", data]
        if a.screenshot: game += ["--screenshot", a.screenshot]
        if a.dump: game += ["--dump", a.dump]
        proc = subprocess.Popen(game, env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        # The window is up once xdotool can find it; keys go to the focused window only.
        while True:
            found = subprocess.run(["xdotool", "search", "--onlyvisible", "--name", "Pebbleton"], env=env, capture_output=True, text=True)
            if found.returncode == 0: break
            if proc.poll() is not None: sys.exit("the game ended before its window opened")
            time.sleep(0.2)
        window_id = found.stdout.split()[0]
        subprocess.run(["xdotool", "windowfocus", "--sync", window_id], env=env)
        time.sleep(2)
        start = time.monotonic()
        for t, args in sorted(actions(events), key=lambda x: x[0]):
            time.sleep(max(0, start + t - time.monotonic()))
            # Real (XTEST) key events go to the focused window: make sure it still is.
            if args[0] == "keydown": subprocess.run(["xdotool", "windowfocus", "--sync", window_id], env=env)
            subprocess.run(["xdotool", *args], env=env)
        sys.exit(proc.wait())
    finally:
        xvfb.terminate()


if __name__ == "__main__":
    main()
