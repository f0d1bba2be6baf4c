#!/usr/bin/env python3
"""Writes the walk clip of each rig (assets/anims/<rig>/Walk.json) from smooth curves.

The walk keys every part (position, rotation, scale) like the other clips, so it can be mixed
into "Idle" by the animator's "Forward" (Idle's "blend"). Facing the viewer, a step is the legs
swinging and lifting in turn towards +x, the arms swinging against them, the body bobbing and
leaning into the walk. Run it from the repository root after changing a rig's measures.
"""
import json
import math

RIGS = {
    # period, leg swing, leg lift, arm swing, bob, base positions
    "adult": dict(period=0.8, leg=14, lift=0.10, arm=20, bob=0.04, pos={
        "HairBack": (0, 2.8), "LeftLeg": (0.24, 1.55), "RightLeg": (-0.24, 1.55), "Body": (0, 1.45),
        "Head": (0, 2.8), "Hair": (0, 2.8), "LeftArm_2": (0.48, 2.58), "RightArm_2": (-0.48, 2.58)}),
    "child": dict(period=0.6, leg=16, lift=0.12, arm=24, bob=0.04, pos={
        "HairBack": (0, 1.6), "LeftLeg": (0.17, 0.86), "RightLeg": (-0.17, 0.86), "Body": (0, 0.8),
        "Head": (0, 1.6), "Hair": (0, 1.6), "LeftArm_2": (0.37, 1.44), "RightArm_2": (-0.37, 1.44)}),
}
STEPS = 16


def pose(rig, part, phase):
    s = math.sin(phase)
    bob = rig["bob"] * (math.cos(2 * phase) + 1) / 2
    x, y = rig["pos"][part]
    angle, sx, sy = 0.0, 1.0, 1.0
    if part in ("LeftLeg", "RightLeg"):
        side = 1 if part == "LeftLeg" else -1
        angle = rig["leg"] * s * side
        sy = 1 - rig["lift"] * max(0.0, s * side)
    elif part == "Body":
        y += bob
        angle = -3
    elif part in ("Head", "Hair", "HairBack"):
        y += bob
        angle = -2 + 1.5 * math.sin(2 * phase)
    else:
        side = 1 if part == "LeftArm_2" else -1
        y += bob
        angle = 4 * side - rig["arm"] * s * side
    return (round(x, 4), round(y, 4)), round(angle, 3), (1.0, round(sy, 4))


def clip(rig):
    period = rig["period"]
    times = [round(period * i / STEPS, 4) for i in range(STEPS + 1)]
    tracks = []
    for part in rig["pos"]:
        keys = {"position": [], "rotation": [], "scale": []}
        for i, t in enumerate(times):
            position, angle, scale = pose(rig, part, 2 * math.pi * (i % STEPS) / STEPS)
            keys["position"].append([t, list(position)])
            keys["rotation"].append([t, angle])
            keys["scale"].append([t, list(scale)])
        for prop in ("position", "rotation", "scale"):
            tracks.append({"path": "SpriteMeshes/" + part, "property": prop, "keys": keys[prop]})
    return {"name": "Walk", "length": period, "loop": True, "next": None, "tracks": tracks, "events": []}


for name, rig in RIGS.items():
    data = clip(rig)
    lines = [f'    {json.dumps(t)}' for t in data["tracks"]]
    text = ('{\n  "name": "Walk",\n  "length": %s,\n  "loop": true,\n  "next": null,\n  "tracks": [\n%s\n  ],\n  "events": []\n}\n'
            % (rig["period"], ",\n".join(lines)))
    with open(f"assets/anims/{name}/Walk.json", "w") as f:
        f.write(text)
