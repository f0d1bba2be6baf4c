#!/usr/bin/env python3
"""Pebbleton sound generator and checker.

Every sound of the game is made from a small text recipe in
tools/sounds/recipes/NAME.txt and written to assets/sounds/NAME.wav
(44.1 kHz, mono, 16-bit PCM). Python 3 standard library only; the spoken
line additionally needs espeak-ng and sox (Debian packages).

    python3 tools/sounds/generate.py            # regenerate everything, check, write README
    python3 tools/sounds/generate.py NAME ...   # regenerate only these sounds
    python3 tools/sounds/generate.py --check    # only check the WAV files

The checker prints each file's duration, peak dBFS, RMS dBFS and, for loops,
the jump between the last and the first sample, and flags anything outside
the level guide (effects peak about -6 dBFS; the music loop about -18 dBFS
RMS with peaks lower than the effects; one-shots start and end at zero).
It exits non-zero when something is flagged.

RECIPE FORMAT
=============
One recipe per sound; the file name (without .txt) is the sound's name.
'#' starts a comment. Times are seconds: "0.12s", "120ms", "0.12", or beats
when a tempo is set: "2b". Levels are decibels: "-6dB". Pitches are Hz
("660"), note names ("C5", "F#4", "Bb3"; A4 = 440 Hz) or, inside an
instrument, ratios of the played note ("x1", "x2.76"). A pitch glide is
written with arrows, "660->440" or several points "900->1500->700"
(evenly spaced in time, smooth in log-frequency; add "lin" for linear).

Whole-sound settings
  about TEXT             one line describing the sound (goes in the README)
  loop                   seamless loop: no fades; anything that sounds past
                         the end wraps round into the start
  length T               length (required for loops; optional for one-shots,
                         whose length is otherwise the end of the last voice)
  tail T                 extra time after the last voice (one-shots)
  peak -6dB              normalise so the highest peak is at this level
  rms -18dB              normalise the RMS level instead (music)
  peakmax -8dB           with rms: never let the peak go above this
  fade 4ms               fade in/out of a one-shot (default 4 ms)
  seed N                 random seed (default: from the name)
  tempo BPM              beat length for "b" times and for notes
  define NAME = C3+E3+G3 a chord name usable in notes
  master filter ...      a filter on the whole mix (see filter)
  master compress -6dB [ratio=3] [attack=5ms] [release=150ms]
                         gently turn down what rises above 6 dB under the
                         mix's peak (keeps music peaks low for its level)
  master room size=0.5 mix=0.2 damp=0.5   a small soft reverb on the mix

Voices: each starts with a source line; the lines after it change it.
  at T                   start time of the next voice (a prefix also works:
                         "at 0.1s tone sine 880 0.1s"); default 0
  tone WAVE PITCH [DUR] [lin] [phase=0..1|random]
                         an oscillator (starting phase default 0). WAVE: sine, triangle, square, saw,
                         buzz (narrow pulse, for creaks), reed (harmonium),
                         soft (sine with a little 2nd/3rd harmonic) or
                         harm:1,0.5,0.2 (own harmonic amplitudes). All are
                         band-limited, so they never alias harshly.
  noise COLOUR [DUR]     white, pink, brown, or dust:N (N random soft
                         impulses a second; filtered they make crackles and
                         droplets)
  pluck PITCH [DUR] [bright=0.5] [ring=1.5s]
                         a plucked string (Karplus-Strong); ring = time to
                         fall by 60 dB
  speech "TEXT" [voice=en-us+f3] [pitch=50] [speed=150] [amp=100]
                         espeak-ng speaks TEXT; its 22 kHz output is brought
                         to 44.1 kHz by sox
  sox ARGS...            sox effects applied to the speech (e.g. pitch 200)
Modifiers of the current voice:
  env a=A h=H d=D s=S r=R curve=C
                         attack (smooth rise), hold, decay (to S, shape C,
                         default 3 = quick then slow), sustain level (0..1),
                         release. Without s the voice is percussive and
                         lasts a+h+d unless it has its own duration. The
                         default is a=2ms s=1 r=5ms.
  filter lp|hp|bp|peak F[->F2...] [q=Q] [gain=dB]
                         resonant 2-pole filter (RBJ), sweeps allowed;
                         several filters run in order
  gain -6dB              level of this voice
  vibrato RATE DEPTH     pitch wobble, DEPTH in semitones
  tremolo RATE DEPTH     level wobble, DEPTH 0..1
  repeat N every T [pitch=K] [gain=G]
                         N copies, T apart, each K semitones and G dB from
                         the one before
  scatter N over T [pitch=LO..HI] [notes=C6,E6,G6] [gain=LO..HI]
                         N copies at random times within T, random pitch
                         (semitones, or one of the notes) and random level

Instruments and notes (melodies, chords, blip sequences)
  instrument NAME        the voices up to "end" are played for every note;
  ...                    their pitches are ratios ("x1") of the note, their
  end                    filters may be too ("filter lp x6"); a voice with
                         no duration lasts as its envelope says (percussive)
                         or for the note plus its release (s > 0)
  notes INSTR [at=BEAT] [step=BEATS] [vel=dB] [vary=dB] [oct=N] [strum=T]
    | C5 E5 G5:2 - r C4+E4+G4 ^Cmaj |
                         the lines starting with "|" hold the notes, one
                         per step (default step 1 beat): a note, a chord
                         (A+B+C or a defined name), "r" or "." a rest, "-"
                         holds the previous note one more step, ":N" makes a
                         note N steps long, "|" is just a bar line. strum
                         spreads a chord's notes T apart (low to high; a
                         leading "^" strums high to low). "x" is a hit for
                         unpitched instruments (it plays C4). vary = random
                         softening up to that many dB per note.

Loops: every voice that runs for the whole loop has its pitch, vibrato and
tremolo rates rounded to whole cycles per loop and its filters run round
the loop, so the last sample flows into the first; shorter voices simply
wrap round the end. One-shots get a short fade in and out so they start
and end exactly at zero.
"""

import array
import math
import os
import random
import re
import shlex
import shutil
import subprocess
import sys
import tempfile
import wave
import zlib
from concurrent.futures import ProcessPoolExecutor

SR = 44100
HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.dirname(os.path.dirname(HERE))
RECIPE_DIR = os.path.join(HERE, 'recipes')
OUT_DIR = os.path.join(ROOT, 'assets', 'sounds')


class RecipeError(Exception):
    pass


# ---------------------------------------------------------------- values

NOTE_RE = re.compile(r'^([A-Ga-g])([#b]?)(-?\d)$')
SEMI = {'c': 0, 'd': 2, 'e': 4, 'f': 5, 'g': 7, 'a': 9, 'b': 11}


def note_midi(name):
    m = NOTE_RE.match(name)
    if not m:
        return None
    return (SEMI[m.group(1).lower()] + {'#': 1, 'b': -1, '': 0}[m.group(2)]
            + 12 * (int(m.group(3)) + 1))


def midi_freq(n):
    return 440.0 * 2.0 ** ((n - 69) / 12.0)


def parse_pitch(tok):
    """('hz', f) or ('x', ratio)."""
    if tok.startswith('x'):
        return ('x', float(tok[1:]))
    n = note_midi(tok)
    if n is not None:
        return ('hz', midi_freq(n))
    t = tok.lower()
    if t.endswith('hz'):
        t = t[:-2]
    return ('hz', float(t))


def parse_pitches(tok):
    return [parse_pitch(p) for p in tok.split('->')]


def parse_number(tok):
    if '/' in tok:
        a, b = tok.split('/')
        return float(a) / float(b)
    return float(tok)


def parse_time(tok, tempo=None):
    t = tok.lower()
    if t.endswith('ms'):
        return float(t[:-2]) / 1000.0
    if t.endswith('beats') or t.endswith('b'):
        if not tempo:
            raise RecipeError('beats used before "tempo": ' + tok)
        return parse_number(t[:-5] if t.endswith('beats') else t[:-1]) * 60.0 / tempo
    if t.endswith('s'):
        return float(t[:-1])
    return parse_number(t)


def parse_db(tok):
    t = tok.lower()
    if t.endswith('db'):
        t = t[:-2]
    return float(t)


def parse_range(tok, conv=float):
    if '..' in tok:
        a, b = tok.split('..')
        return (conv(a), conv(b))
    v = conv(tok)
    return (v, v)


def split_line(s):
    """Words of a line; '#' starts a comment only at the start of a word."""
    s = re.sub(r'(^|\s)#.*$', '', s)
    return shlex.split(s)


def kv(toks):
    out, rest = {}, []
    for t in toks:
        if '=' in t:
            k, v = t.split('=', 1)
            out[k] = v
        else:
            rest.append(t)
    return out, rest


# ---------------------------------------------------------------- recipe

class Voice:
    def __init__(self, kind, line):
        self.kind = kind
        self.line = line
        self.wave = 'sine'
        self.pitches = []
        self.glide = 'exp'
        self.colour = 'white'
        self.density = 0.0
        self.dur = None
        self.start = 0.0
        self.env = None
        self.filters = []      # (type, [pitch], q, gain)
        self.gain_db = 0.0
        self.vibrato = None
        self.tremolo = None
        self.repeat = None
        self.scatter = None
        self.params = {}
        self.sox = []
        self.seed = 0
        self.full = False      # runs for the whole loop

    def copy(self):
        v = Voice(self.kind, self.line)
        v.__dict__.update({k: (list(x) if isinstance(x, list) else
                               dict(x) if isinstance(x, dict) else x)
                           for k, x in self.__dict__.items()})
        return v


class Recipe:
    def __init__(self, name):
        self.name = name
        self.about = ''
        self.loop = False
        self.length = None
        self.tail = 0.0
        self.peak = -6.0
        self.rms = None
        self.peakmax = None
        self.fade = 0.004
        self.seed = zlib.crc32(name.encode()) & 0xffffffff
        self.tempo = None
        self.defines = {}
        self.master_filters = []
        self.room = None
        self.compress = None
        self.instruments = {}
        self.voices = []
        self.notes = []        # (instr, params, tokens, line)
        self.uses_speech = False


def parse_filter(toks, tempo):
    if not toks or toks[0] not in ('lp', 'hp', 'bp', 'peak'):
        raise RecipeError('filter needs lp, hp, bp or peak')
    p, rest = kv(toks[1:])
    if not rest:
        raise RecipeError('filter needs a frequency')
    q = float(p.get('q', 1.0 if toks[0] in ('bp', 'peak') else 0.707))
    return (toks[0], parse_pitches(rest[0]), q, parse_db(p.get('gain', '0')))


def parse_env(toks, tempo):
    p, _ = kv(toks)
    e = {'a': 0.002, 'h': 0.0, 'd': 0.0, 's': 0.0, 'r': 0.0, 'curve': 3.0}
    for k, v in p.items():
        if k not in e:
            raise RecipeError('unknown env setting ' + k)
        e[k] = float(v) if k in ('s', 'curve') else parse_time(v, tempo)
    if 's' in p and e['s'] > 0 and 'r' not in p:
        e['r'] = 0.05
    return e


def parse_recipe(path):
    name = os.path.splitext(os.path.basename(path))[0]
    R = Recipe(name)
    with open(path, encoding='utf-8') as f:
        lines = f.read().splitlines()
    target = R.voices
    cur = None
    pending_at = None
    instr = None
    i = 0
    while i < len(lines):
        lineno = i + 1
        s = lines[i].strip()
        i += 1
        if not s or s.startswith('#'):
            continue
        if s.startswith('about '):
            R.about = s[6:].strip()
            continue
        try:
            toks = split_line(s)
        except ValueError as e:
            raise RecipeError('%s:%d: %s' % (path, lineno, e))
        if not toks:
            continue
        try:
            if toks[0] == 'at' and len(toks) > 2:
                pending_at = parse_time(toks[1], R.tempo)
                toks = toks[2:]
            kw, args = toks[0], toks[1:]
            if kw == 'loop':
                R.loop = True
            elif kw == 'length':
                R.length = parse_time(args[0], R.tempo)
            elif kw == 'tail':
                R.tail = parse_time(args[0], R.tempo)
            elif kw == 'peak':
                R.peak = parse_db(args[0])
            elif kw == 'rms':
                R.rms = parse_db(args[0])
            elif kw == 'peakmax':
                R.peakmax = parse_db(args[0])
            elif kw == 'fade':
                R.fade = parse_time(args[0], R.tempo)
            elif kw == 'seed':
                R.seed = int(args[0])
            elif kw == 'tempo':
                R.tempo = float(args[0])
            elif kw == 'define':
                if len(args) < 3 or args[1] != '=':
                    raise RecipeError('define NAME = NOTE+NOTE')
                R.defines[args[0]] = args[2]
            elif kw == 'master':
                if args[0] == 'filter':
                    R.master_filters.append(parse_filter(args[1:], R.tempo))
                elif args[0] == 'compress':
                    p, rest = kv(args[1:])
                    R.compress = (parse_db(rest[0]), float(p.get('ratio', 3)),
                                  parse_time(p.get('attack', '5ms')),
                                  parse_time(p.get('release', '150ms')))
                elif args[0] == 'room':
                    p, _ = kv(args[1:])
                    R.room = {'size': float(p.get('size', 0.5)),
                              'mix': float(p.get('mix', 0.2)),
                              'damp': float(p.get('damp', 0.5))}
                else:
                    raise RecipeError('master filter|compress|room')
            elif kw == 'instrument':
                instr = args[0]
                R.instruments[instr] = []
                target = R.instruments[instr]
                cur = None
            elif kw == 'end':
                if instr is None:
                    raise RecipeError('"end" without "instrument"')
                instr = None
                target = R.voices
                cur = None
            elif kw == 'notes':
                p, rest = kv(args)
                body = []
                while i < len(lines) and lines[i].strip().startswith('|'):
                    body += split_line(lines[i].strip())
                    i += 1
                R.notes.append((rest[0], p, body, lineno))
                cur = None
            elif kw == 'at':
                pending_at = parse_time(args[0], R.tempo)
            elif kw in ('tone', 'noise', 'pluck', 'speech'):
                cur = Voice(kw, lineno)
                if pending_at is not None:
                    cur.start = pending_at
                    pending_at = None
                p, rest = kv(args)
                if kw == 'tone':
                    if 'phase' in p:
                        cur.params['phase'] = p['phase']
                    cur.wave = rest[0]
                    cur.pitches = parse_pitches(rest[1])
                    for t in rest[2:]:
                        if t in ('lin', 'exp'):
                            cur.glide = t
                        else:
                            cur.dur = parse_time(t, R.tempo)
                elif kw == 'noise':
                    c = rest[0]
                    if c.startswith('dust:'):
                        cur.colour, cur.density = 'dust', float(c[5:])
                    elif c in ('white', 'pink', 'brown'):
                        cur.colour = c
                    else:
                        raise RecipeError('unknown noise ' + c)
                    if len(rest) > 1:
                        cur.dur = parse_time(rest[1], R.tempo)
                elif kw == 'pluck':
                    cur.pitches = parse_pitches(rest[0])
                    if len(rest) > 1:
                        cur.dur = parse_time(rest[1], R.tempo)
                    cur.params = {'bright': float(p.get('bright', 0.5)),
                                  'ring': parse_time(p.get('ring', '1.5s'))}
                else:
                    cur.params = {'text': rest[0],
                                  'voice': p.get('voice', 'en-us+f3'),
                                  'pitch': p.get('pitch', '50'),
                                  'speed': p.get('speed', '150'),
                                  'amp': p.get('amp', '100')}
                    R.uses_speech = True
                target.append(cur)
            else:
                if cur is None:
                    raise RecipeError('"%s" needs a voice before it' % kw)
                if kw == 'env':
                    cur.env = parse_env(args, R.tempo)
                elif kw == 'filter':
                    cur.filters.append(parse_filter(args, R.tempo))
                elif kw == 'gain':
                    cur.gain_db += parse_db(args[0])
                elif kw == 'vibrato':
                    cur.vibrato = (float(args[0]), float(args[1]))
                elif kw == 'tremolo':
                    cur.tremolo = (float(args[0]), float(args[1]))
                elif kw == 'repeat':
                    p, rest = kv(args)
                    if len(rest) != 3 or rest[1] != 'every':
                        raise RecipeError('repeat N every T')
                    cur.repeat = (int(rest[0]), parse_time(rest[2], R.tempo),
                                  float(p.get('pitch', 0)),
                                  parse_db(p.get('gain', '0')))
                elif kw == 'scatter':
                    p, rest = kv(args)
                    if len(rest) != 3 or rest[1] != 'over':
                        raise RecipeError('scatter N over T')
                    notes = None
                    if 'notes' in p:
                        notes = [midi_freq(note_midi(n))
                                 for n in p['notes'].split(',')]
                    cur.scatter = (int(rest[0]), parse_time(rest[2], R.tempo),
                                   parse_range(p.get('pitch', '0')), notes,
                                   parse_range(p.get('gain', '0'), parse_db))
                elif kw == 'sox':
                    cur.sox += args
                else:
                    raise RecipeError('unknown keyword "%s"' % kw)
        except RecipeError as e:
            raise RecipeError('%s:%d: %s' % (os.path.basename(path), lineno, e))
        except (IndexError, ValueError) as e:
            raise RecipeError('%s:%d: cannot read "%s" (%s)'
                              % (os.path.basename(path), lineno, s, e))
    if R.loop and R.length is None:
        raise RecipeError(name + ': a loop needs a length')
    return R


# ---------------------------------------------------------------- voices

def env_params(v):
    return v.env or {'a': 0.002, 'h': 0.0, 'd': 0.0, 's': 1.0, 'r': 0.005,
                     'curve': 3.0}


def natural_duration(v, note_len=None):
    if v.kind == 'speech':
        return 0.0
    if v.dur is not None:
        return v.dur
    e = env_params(v)
    if e['s'] <= 0:
        return e['a'] + e['h'] + e['d']
    if note_len is not None:
        return note_len + e['r']
    raise RecipeError('line %d: this voice needs a duration' % v.line)


def resolve(pitch, base):
    kind, val = pitch
    if kind == 'x':
        if base is None:
            raise RecipeError('ratio pitch "x%g" outside an instrument' % val)
        return val * base
    return val


def expand(R):
    """Concrete voices (absolute pitches, starts, durations) of a recipe."""
    rng = random.Random(R.seed)
    out = []

    def add(v, base=None, note_len=None):
        v = v.copy()
        v.pitches = [('hz', resolve(p, base)) for p in v.pitches]
        v.filters = [(t, [('hz', resolve(p, base)) for p in fs], q, g)
                     for (t, fs, q, g) in v.filters]
        v.dur = natural_duration(v, note_len)
        copies = [v]
        if v.repeat:
            n, every, semis, gdb = v.repeat
            copies = []
            for k in range(n):
                c = v.copy()
                c.start = v.start + k * every
                c.pitches = [('hz', f * 2 ** (k * semis / 12)) for _, f in v.pitches]
                c.gain_db = v.gain_db + k * gdb
                copies.append(c)
        if v.scatter:
            n, over, (plo, phi), notes, (glo, ghi) = v.scatter
            src, copies = copies, []
            for base_v in src:
                for k in range(n):
                    c = base_v.copy()
                    c.start = base_v.start + rng.uniform(0, over)
                    if notes:
                        ratio = rng.choice(notes) / base_v.pitches[0][1]
                    else:
                        ratio = 2 ** (rng.uniform(plo, phi) / 12)
                    c.pitches = [('hz', f * ratio) for _, f in base_v.pitches]
                    c.gain_db = base_v.gain_db + rng.uniform(glo, ghi)
                    copies.append(c)
        for c in copies:
            c.seed = rng.getrandbits(32)
            out.append(c)

    for v in R.voices:
        add(v)
    for instr, p, body, lineno in R.notes:
        if instr not in R.instruments:
            raise RecipeError('%s:%d: no instrument "%s"' % (R.name, lineno, instr))
        if not R.tempo:
            raise RecipeError('%s:%d: notes need a tempo' % (R.name, lineno))
        beat = 60.0 / R.tempo
        at = parse_number(p.get('at', '0')) * beat
        step = parse_number(p.get('step', '1')) * beat
        vel = parse_db(p.get('vel', '0'))
        vary = parse_db(p.get('vary', '0'))
        shift = 12 * int(p.get('oct', '0')) + int(p.get('transpose', '0'))
        strum = parse_time(p.get('strum', '0'))
        events, pos, last = [], 0.0, None
        for tok in body:
            if tok == '|':
                continue
            if tok == '-':
                if last is not None:
                    last[1] += 1
                pos += 1
                continue
            if tok in ('r', '.'):
                last = None
                pos += 1
                continue
            length = 1.0
            if ':' in tok:
                tok, ln = tok.split(':')
                length = parse_number(ln)
            up = tok.startswith('^')
            tok = tok.lstrip('^')
            chord = R.defines.get(tok, 'C4' if tok == 'x' else tok).split('+')
            mids = []
            for nm in chord:
                m = note_midi(nm)
                if m is None:
                    raise RecipeError('%s:%d: not a note "%s"' % (R.name, lineno, nm))
                mids.append(m + shift)
            if up:
                mids.reverse()
            last = [pos, length, mids]
            events.append(last)
            pos += length
        for pos, length, mids in events:
            g = vel - (rng.uniform(0, vary) if vary else 0.0)
            for k, m in enumerate(mids):
                for tv in R.instruments[instr]:
                    v = tv.copy()
                    v.start = at + pos * step + k * strum + tv.start
                    v.gain_db += g
                    add(v, midi_freq(m), length * step)
    return out


# ---------------------------------------------------------------- synthesis

TABLE = 4096
_tables = {}


def harmonics(wave_name, nh):
    if wave_name.startswith('harm:'):
        amps = [float(a) for a in wave_name[5:].split(',')]
        return {k + 1: a for k, a in enumerate(amps) if k < nh}
    h = {}
    for n in range(1, nh + 1):
        if wave_name == 'sine':
            a = 1.0 if n == 1 else 0.0
        elif wave_name == 'triangle':
            a = ((-1) ** ((n - 1) // 2)) / n ** 2 if n % 2 else 0.0
        elif wave_name == 'square':
            a = 1.0 / n if n % 2 else 0.0
        elif wave_name == 'saw':
            a = 1.0 / n
        elif wave_name == 'buzz':
            a = 1.0
        elif wave_name == 'reed':
            a = (1.0 if n % 2 else 0.55) / n ** 0.75
        elif wave_name == 'soft':
            a = {1: 1.0, 2: 0.3, 3: 0.1, 4: 0.03}.get(n, 0.0)
        else:
            raise RecipeError('unknown wave ' + wave_name)
        if a:
            h[n] = a
    return h


def wavetable(wave_name, nh):
    key = (wave_name, nh)
    if key not in _tables:
        hs = harmonics(wave_name, nh)
        t = [0.0] * TABLE
        for n, a in hs.items():
            w = 2 * math.pi * n / TABLE
            for i in range(TABLE):
                t[i] += a * math.sin(w * i)
        pk = max(abs(x) for x in t) or 1.0
        t = [x / pk for x in t]
        t.append(t[0])
        _tables[key] = t
    return _tables[key]


def glide_values(points, n, glide='exp'):
    """Per-sample values moving through points evenly over n samples."""
    if len(points) == 1 or n <= 1:
        return None
    segs = len(points) - 1
    out = [0.0] * n
    scale = segs / (n - 1)
    for i in range(n):
        x = i * scale
        k = int(x)
        if k >= segs:
            k = segs - 1
        u = x - k
        a, b = points[k], points[k + 1]
        if glide == 'lin':
            out[i] = a + (b - a) * u
        else:
            out[i] = a * (b / a) ** u
    return out


def render_tone(v, n, loop_len):
    freqs = [p[1] for p in v.pitches]
    vib = v.vibrato
    if v.full:
        L = loop_len / SR
        freqs = [max(1, round(f * L)) / L for f in freqs[:1]]
        if vib:
            vib = (max(1, round(vib[0] * L)) / L, vib[1])
    contour = glide_values(freqs, n, v.glide)
    fmax = max(freqs) * (2 ** (vib[1] / 12) if vib else 1.0)
    nh = max(1, min(80, int(15000 / fmax)))
    t = wavetable(v.wave, nh)
    out = [0.0] * n
    ph = v.params.get('phase', '0')
    ph = random.Random(v.seed ^ 0x5eed).random() if ph == 'random' else float(ph) % 1.0
    inv = 1.0 / SR
    if contour is None and not vib:
        inc = freqs[0] * inv
        for i in range(n):
            x = ph * TABLE
            j = int(x)
            out[i] = t[j] + (t[j + 1] - t[j]) * (x - j)
            ph += inc
            if ph >= 1.0:
                ph -= 1.0
        return out
    w = 2 * math.pi * (vib[0] if vib else 0) * inv
    # linear wobble: averages to the plain pitch, so loops keep whole cycles
    depth = (2 ** (vib[1] / 12.0) - 1) if vib else 0.0
    f0 = freqs[0]
    for i in range(n):
        x = ph * TABLE
        j = int(x)
        out[i] = t[j] + (t[j + 1] - t[j]) * (x - j)
        f = contour[i] if contour else f0
        if vib:
            f *= 1.0 + depth * math.sin(w * i)
        ph += f * inv
        ph -= int(ph)
    return out


def render_noise(v, n, rng):
    u = rng.uniform
    if v.colour == 'dust':
        p = v.density / SR
        r = rng.random
        return [(u(0.3, 1.0) * (1 if r() < 0.5 else -1)) if r() < p else 0.0
                for _ in range(n)]
    w = [u(-1.0, 1.0) for _ in range(n)]
    return w


def colour_noise(x, colour):
    if colour == 'pink':
        b0 = b1 = b2 = 0.0
        out = [0.0] * len(x)
        for i, w in enumerate(x):
            b0 = 0.99765 * b0 + w * 0.0990460
            b1 = 0.96300 * b1 + w * 0.2965164
            b2 = 0.57000 * b2 + w * 1.0526913
            out[i] = (b0 + b1 + b2 + w * 0.1848) * 0.2
        return out
    if colour == 'brown':
        b = 0.0
        out = [0.0] * len(x)
        for i, w in enumerate(x):
            b = (b + 0.02 * w) / 1.02
            out[i] = b * 3.5
        return out
    return x


def render_pluck(v, n, rng):
    f = v.pitches[0][1]
    bright = min(1.0, max(0.01, v.params['bright']))
    ring = v.params['ring']
    D = SR / f
    # loop delay = k samples + 0.5 (two-point average) + frac (all-pass)
    k = int(D - 0.6)
    frac = D - 0.5 - k
    C = (1.0 - frac) / (1.0 + frac)
    g = 10 ** (-3.0 / (ring * f))
    size = k + 2
    buf = [0.0] * size
    # soft excitation: low-passed noise, one period long, without DC
    y = 0.0
    exc = []
    for _ in range(k + 1):
        y += (rng.uniform(-1, 1) - y) * bright
        exc.append(y)
    mean = sum(exc) / len(exc)
    exc = [e - mean for e in exc]
    pk = max(abs(e) for e in exc) or 1.0
    exc = [e / pk for e in exc]
    ne = len(exc)
    out = [0.0] * n
    w = 0
    ap_x = ap_y = 0.0
    for i in range(n):
        avg = 0.5 * (buf[(w - k) % size] + buf[(w - k - 1) % size])
        ap = C * avg + ap_x - C * ap_y
        ap_x, ap_y = avg, ap
        val = g * ap
        if i < ne:
            val += exc[i]
        buf[w] = val
        out[i] = val
        w += 1
        if w == size:
            w = 0
    return out


def render_speech(v):
    espeak = shutil.which('espeak-ng')
    sox = shutil.which('sox')
    if not espeak or not sox:
        raise RecipeError('speech needs espeak-ng and sox (apt-get install espeak-ng sox)')
    p = v.params
    with tempfile.TemporaryDirectory() as d:
        raw, shaped = os.path.join(d, 'raw.wav'), os.path.join(d, 'shaped.wav')
        subprocess.run([espeak, '-v', p['voice'], '-p', p['pitch'], '-s', p['speed'],
                        '-a', p['amp'], '-w', raw, p['text']], check=True)
        subprocess.run([sox, '-D', raw, '-r', str(SR), '-c', '1', '-b', '16', shaped]
                       + v.sox, check=True)
        x = read_wav(shaped)[0]
    # trim leading/trailing near-silence
    thr = 0.004 * max(abs(s) for s in x)
    i0 = next(i for i, s in enumerate(x) if abs(s) > thr)
    i1 = len(x) - next(i for i, s in enumerate(reversed(x)) if abs(s) > thr)
    return x[max(0, i0 - 200):min(len(x), i1 + 200)]


def envelope(e, n):
    a = int(e['a'] * SR)
    h = int(e['h'] * SR)
    d = int(e['d'] * SR)
    r = int(e['r'] * SR)
    s = e['s']
    c = e['curve']
    out = [0.0] * n
    for i in range(n):
        if i < a:
            lv = 0.5 - 0.5 * math.cos(math.pi * i / a)
        elif i < a + h:
            lv = 1.0
        elif i < a + h + d:
            x = (i - a - h) / d
            lv = s + (1.0 - s) * (1.0 - x) ** c
        else:
            lv = s
        out[i] = lv
    if s > 0 and r > 0:
        r = min(r, n)
        for k in range(r):
            i = n - r + k
            out[i] *= 0.5 + 0.5 * math.cos(math.pi * (k + 1) / r)
    return out


def biquad_coeffs(kind, f, q, gain_db):
    f = min(max(f, 10.0), SR * 0.45)
    w0 = 2 * math.pi * f / SR
    cw, sw = math.cos(w0), math.sin(w0)
    al = sw / (2 * q)
    if kind == 'lp':
        b0, b1, b2 = (1 - cw) / 2, 1 - cw, (1 - cw) / 2
        a0, a1, a2 = 1 + al, -2 * cw, 1 - al
    elif kind == 'hp':
        b0, b1, b2 = (1 + cw) / 2, -(1 + cw), (1 + cw) / 2
        a0, a1, a2 = 1 + al, -2 * cw, 1 - al
    elif kind == 'bp':
        b0, b1, b2 = al, 0.0, -al
        a0, a1, a2 = 1 + al, -2 * cw, 1 - al
    else:  # peak
        A = 10 ** (gain_db / 40)
        b0, b1, b2 = 1 + al * A, -2 * cw, 1 - al * A
        a0, a1, a2 = 1 + al / A, -2 * cw, 1 - al / A
    return b0 / a0, b1 / a0, b2 / a0, a1 / a0, a2 / a0


def apply_filter(x, flt, circular=False):
    kind, fs, q, gdb = flt
    fs = [p[1] for p in fs]
    n = len(x)
    if circular:
        src = x + x
    else:
        src = x
    m = len(src)
    sweep = glide_values(fs, n) if len(fs) > 1 else None
    b0, b1, b2, a1, a2 = biquad_coeffs(kind, fs[0], q, gdb)
    x1 = x2 = y1 = y2 = 0.0
    out = [0.0] * m
    for i in range(m):
        if sweep and i % 16 == 0:
            b0, b1, b2, a1, a2 = biquad_coeffs(kind, sweep[i % n], q, gdb)
        xi = src[i]
        y = b0 * xi + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2
        x2, x1, y2, y1 = x1, xi, y1, y
        out[i] = y
    return out[m - n:] if circular else out


def render_voice(v, loop_len):
    rng = random.Random(v.seed)
    if v.kind == 'speech':
        x = render_speech(v)
        n = len(x)
    else:
        n = max(1, int(round(v.dur * SR)))
        if v.full:
            n = loop_len
        if v.kind == 'tone':
            x = render_tone(v, n, loop_len)
        elif v.kind == 'noise':
            x = render_noise(v, n, rng)
            if v.full:
                x = colour_noise(x + x, v.colour)[n:]
            else:
                x = colour_noise(x, v.colour)
        else:
            x = render_pluck(v, n, rng)
    if not v.full:
        e = env_params(v)
        env = envelope(e, n)
        x = [a * b for a, b in zip(x, env)]
    if v.tremolo:
        rate, depth = v.tremolo
        if v.full:
            L = loop_len / SR
            rate = max(1, round(rate * L)) / L
        w = 2 * math.pi * rate / SR
        x = [s * (1.0 - depth * 0.5 * (1 - math.cos(w * i))) for i, s in enumerate(x)]
    for flt in v.filters:
        x = apply_filter(x, flt, circular=v.full)
    g = 10 ** (v.gain_db / 20)
    x = [s * g for s in x]
    if not v.full:                    # 1 ms anti-click ramp at the end
        r = min(len(x), 44)
        for k in range(r):
            x[len(x) - r + k] *= (r - 1 - k) / r
    return x


def room(x, size, mix, damp, loop):
    combs = [int(d * (0.6 + 0.6 * size)) for d in (1116, 1188, 1277, 1356, 1422)]
    alls = [556, 441]
    fb = 0.70 + 0.25 * size
    n = len(x)
    passes = 3 if loop else 1
    src = x * passes
    wet = [0.0] * len(src)
    for d in combs:
        buf = [0.0] * d
        lp = 0.0
        j = 0
        for i, s in enumerate(src):
            o = buf[j]
            lp = o * (1 - damp) + lp * damp
            buf[j] = s + lp * fb
            wet[i] += o
            j += 1
            if j == d:
                j = 0
    for d in alls:
        buf = [0.0] * d
        j = 0
        for i in range(len(wet)):
            b = buf[j]
            s = wet[i]
            buf[j] = s + b * 0.5
            wet[i] = b - s * 0.5
            j += 1
            if j == d:
                j = 0
    wet = wet[len(src) - n:]
    k = mix / len(combs)
    return [a * (1 - mix * 0.5) + b * k for a, b in zip(x, wet)]


def compress(x, thr_db, ratio, attack, release, loop):
    """Smooth peak compressor; the threshold is in dB below the mix's peak.

    The gain is found sample by sample, then smoothed backwards in time with
    the attack (so it dips just before a peak, not after) and forwards with
    the release, so transients are tamed without clicks or pumping.
    """
    n = len(x)
    thr = (max(abs(s) for s in x) or 1.0) * 10 ** (thr_db / 20)
    ga = math.exp(-1.0 / (attack * SR))
    gr = math.exp(-1.0 / (release * SR))
    expo = 1.0 / ratio - 1.0
    src = x * 3 if loop else x
    raw = [1.0 if abs(s) <= thr else (abs(s) / thr) ** expo for s in src]
    g = 1.0
    fw = [0.0] * len(raw)
    for i, r in enumerate(raw):
        g = r if r < g else r + (g - r) * gr
        fw[i] = g
    g = 1.0
    for i in range(len(fw) - 1, -1, -1):
        f = fw[i]
        g = f if f < g else f + (g - f) * ga
        fw[i] = g
    if loop:
        fw = fw[n:2 * n]
    return [a * b for a, b in zip(x, fw)]


def build(R):
    voices = expand(R)
    loop_len = int(round(R.length * SR)) if R.loop else None
    if R.loop:
        for v in voices:
            if v.kind != 'speech' and v.dur * SR >= loop_len - 1 and v.start == 0:
                v.full = True
    rendered = [(int(round(v.start * SR)), render_voice(v, loop_len)) for v in voices]
    if R.loop:
        n = loop_len
    elif R.length is not None:
        n = int(round(R.length * SR))
    else:
        n = max(s + len(x) for s, x in rendered) + int(round(R.tail * SR))
    mix = [0.0] * n
    for s, x in rendered:
        if R.loop:
            for i, val in enumerate(x):
                mix[(s + i) % n] += val
        else:
            for i, val in enumerate(x[:max(0, n - s)]):
                mix[s + i] += val
    for flt in R.master_filters:
        mix = apply_filter(mix, flt, circular=R.loop)
    if R.room:
        mix = room(mix, R.room['size'], R.room['mix'], R.room['damp'], R.loop)
    if R.compress:
        mix = compress(mix, *R.compress, loop=R.loop)
    if not R.loop:
        f = min(int(R.fade * SR), n // 2)
        for i in range(f):
            w = math.sin(0.5 * math.pi * i / f) ** 2
            mix[i] *= w
            mix[n - 1 - i] *= w
        mix[0] = mix[-1] = 0.0
    # level
    pk = max(abs(s) for s in mix) or 1.0
    if R.rms is not None:
        rms = math.sqrt(sum(s * s for s in mix) / n) or 1.0
        g = 10 ** (R.rms / 20) / rms
        if R.peakmax is not None and pk * g > 10 ** (R.peakmax / 20):
            g = 10 ** (R.peakmax / 20) / pk
    else:
        g = 10 ** (R.peak / 20) / pk
    mix = [s * g for s in mix]
    return mix


# ---------------------------------------------------------------- files

def write_wav(path, x):
    a = array.array('h', (max(-32767, min(32767, int(round(s * 32767)))) for s in x))
    if sys.byteorder == 'big':
        a.byteswap()
    with wave.open(path, 'wb') as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(SR)
        w.writeframes(a.tobytes())


def read_wav(path):
    with wave.open(path, 'rb') as w:
        ch, sw, rate, n = w.getnchannels(), w.getsampwidth(), w.getframerate(), w.getnframes()
        data = w.readframes(n)
    if sw != 2:
        raise RecipeError(path + ': not 16-bit')
    a = array.array('h')
    a.frombytes(data)
    if sys.byteorder == 'big':
        a.byteswap()
    if ch > 1:
        a = a[::ch]
    return [s / 32768.0 for s in a], (ch, sw, rate)


def recipe_paths():
    return sorted(os.path.join(RECIPE_DIR, f) for f in os.listdir(RECIPE_DIR)
                  if f.endswith('.txt'))


def make(path):
    R = parse_recipe(path)
    out = os.path.join(OUT_DIR, R.name + '.wav')
    if R.uses_speech and not (shutil.which('espeak-ng') and shutil.which('sox')):
        return '%s: espeak-ng/sox not installed, kept the existing file' % R.name
    write_wav(out, build(R))
    return None


# ---------------------------------------------------------------- checking

def db(x):
    return 20 * math.log10(x) if x > 0 else -120.0


def measure(path):
    x, (ch, sw, rate) = read_wav(path)
    n = len(x)
    pk = max(abs(s) for s in x)
    rms = math.sqrt(sum(s * s for s in x) / n)
    steps = sorted(abs(x[i + 1] - x[i]) for i in range(n - 1))
    return {'dur': n / rate, 'peak': db(pk), 'rms': db(rms),
            'first': x[0], 'last': x[-1], 'jump': abs(x[0] - x[-1]),
            'step999': steps[int(0.999 * (len(steps) - 1))],
            'format': (ch, sw, rate)}


def check(recipes):
    rows, problems = [], []
    print('%-18s %7s %8s %8s  %-28s %s' % ('file', 'length', 'peak', 'rms', 'loop jump (largest 0.1% step)', 'ok'))
    for R in recipes:
        path = os.path.join(OUT_DIR, R.name + '.wav')
        if not os.path.exists(path):
            problems.append(R.name + ': missing')
            continue
        m = measure(path)
        bad = []
        if m['format'] != (1, 2, SR):
            bad.append('not 44.1 kHz mono 16-bit')
        if R.name == 'music_loop':
            if not -19.5 <= m['rms'] <= -16.5:
                bad.append('music RMS not near -18 dBFS')
            if m['peak'] > -6.5:
                bad.append('music peaks not below the effects')
            if not 8 <= m['dur'] <= 20:
                bad.append('music loop not 8-20 s')
        elif not -9.0 <= m['peak'] <= -5.0:
            bad.append('peak not near -6 dBFS')
        if R.loop:
            if m['jump'] > max(m['step999'], 1.5 / 32768):
                bad.append('loop jump larger than the signal\'s own steps')
            jump = '%.5f (%.5f)' % (m['jump'], m['step999'])
        else:
            if m['first'] != 0 or m['last'] != 0:
                bad.append('does not start and end at zero')
            if m['dur'] > 1.6:
                bad.append('one-shot longer than 1.6 s')
            jump = '-'
        print('%-18s %6.2fs %7.1fdB %7.1fdB  %-28s %s'
              % (R.name, m['dur'], m['peak'], m['rms'], jump,
                 'ok' if not bad else 'CHECK: ' + '; '.join(bad)))
        problems += ['%s: %s' % (R.name, b) for b in bad]
        rows.append((R, m))
    known = {R.name + '.wav' for R in recipes}
    for f in sorted(os.listdir(OUT_DIR)):
        if f.endswith('.wav') and f not in known:
            problems.append(f + ': no recipe')
    return rows, problems


README_HEAD = """# Pebbleton sounds

Every sound of the game, as 44.1 kHz mono 16-bit PCM WAV files. They are
made from the small text recipes in `tools/sounds/recipes/` (one per sound,
same name) by `tools/sounds/generate.py`, which uses only Python 3's
standard library (the spoken line also uses espeak-ng and sox). The WAV
files are committed, so the game never needs Python.

Regenerate everything (and re-check levels, and rewrite this file):

    python3 tools/sounds/generate.py

Regenerate some: `python3 tools/sounds/generate.py ui_click door_open`.
Only check: `python3 tools/sounds/generate.py --check`.
For `lets_play` install the voice tools first: `apt-get install espeak-ng sox`
(without them that file is kept as it is).

Levels follow the art guide: effects peak about -6 dBFS; the background
music loop sits about -18 dBFS RMS with its peaks lower than the effects';
one-shots fade in and out over a few milliseconds, so they start and end at
zero; loops are seamless (their last sample flows into the first, no fades),
so play them with looping on.

| file | what it is for | loops | length | peak | RMS |
| --- | --- | --- | --- | --- | --- |
"""

README_TAIL = """
## Recipe format

A recipe is plain text, one line per instruction, `#` for comments. The full
description is at the top of `tools/sounds/generate.py`; in short:

- Whole sound: `about TEXT`, `loop`, `length 4s`, `peak -6dB` or
  `rms -18dB` (+ `peakmax -9dB`), `fade 4ms`, `tail 0.2s`, `tempo 120`,
  `define Cmaj = C3+E3+G3`, `master filter lp 6000`, `master room size=0.5 mix=0.2`.
- A voice starts with a source: `tone WAVE PITCH [DUR]` (waves sine,
  triangle, square, saw, buzz, reed, soft, harm:1,0.5,...), `noise white|pink|brown|dust:N [DUR]`,
  `pluck PITCH [DUR] bright=0.4 ring=1.2s`, `speech "TEXT" voice=.. pitch=.. speed=..`
  (+ `sox EFFECTS`). `at 0.1s` sets when it starts. Pitches are Hz, note
  names (C5, F#4) or, in instruments, ratios (x2); glides `660->440`.
- Then modifiers: `env a=5ms d=0.1 [h= s= r= curve=]`, `filter lp|hp|bp|peak F[->F2] [q=]`,
  `gain -6dB`, `vibrato RATE SEMITONES`, `tremolo RATE DEPTH`,
  `repeat N every T [pitch=ST gain=DB]`, `scatter N over T [pitch=LO..HI | notes=C6,E6] [gain=LO..HI]`.
- Music: `instrument NAME` ... `end` holds voices played per note;
  `notes NAME step=1/2 [at= vel= vary= oct= strum=]` followed by lines like
  `| C5 E5 G5:2 - r C4+E4+G4 |`.

Example: the whole of `place_tock.txt`, a wooden "tock":

    about placing a wooden thing: a soft hollow "tock"
    # the wood's main ring, a short higher mode, the table's body and a tiny tick
    tone sine 720->640 0.12s
    env a=1ms d=0.12 curve=4

    at 0 tone sine 1890 0.04s
    env a=0.5ms d=0.04 curve=4
    gain -10dB

    at 0 tone sine 260->220 0.08s
    env a=1ms d=0.08 curve=3
    gain -9dB

    at 0 noise white 0.01s
    env a=0.3ms d=0.01
    filter bp 2500 q=1
    gain -16dB
"""


def write_readme(rows):
    lines = [README_HEAD]
    for R, m in rows:
        lines.append('| `%s.wav` | %s | %s | %.2f s | %.1f dBFS | %.1f dBFS |\n'
                     % (R.name, R.about or '', 'yes' if R.loop else 'no',
                        m['dur'], m['peak'], m['rms']))
    lines.append(README_TAIL)
    with open(os.path.join(OUT_DIR, 'README.md'), 'w', encoding='utf-8') as f:
        f.write(''.join(lines))


def main(argv):
    os.makedirs(OUT_DIR, exist_ok=True)
    paths = recipe_paths()
    only_check = '--check' in argv
    names = [a for a in argv if not a.startswith('--')]
    if names:
        known = {os.path.splitext(os.path.basename(p))[0]: p for p in paths}
        missing = [n for n in names if n not in known]
        if missing:
            print('no recipe for: ' + ', '.join(missing))
            return 2
        todo = [known[n] for n in names]
    else:
        todo = paths
    recipes = [parse_recipe(p) for p in paths]     # parse all: catches errors early
    if not only_check:
        with ProcessPoolExecutor() as ex:
            for msg in ex.map(make, todo):
                if msg:
                    print(msg)
    rows, problems = check(recipes)
    if not only_check:
        write_readme(rows)
    if problems:
        print('\n%d problem(s):' % len(problems))
        for p in problems:
            print('  ' + p)
        return 1
    print('\nall %d sounds ok' % len(rows))
    return 0


if __name__ == '__main__':
    try:
        sys.exit(main(sys.argv[1:]))
    except RecipeError as e:
        print('recipe error: %s' % e)
        sys.exit(2)
