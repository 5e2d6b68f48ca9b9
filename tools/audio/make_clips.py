#!/usr/bin/env python3
"""Synthesises the game's five sound clips as mono 16-bit WAV files.

    python3 tools/audio/make_clips.py [OUT_DIR]      # default: src/Vantor.Game/content/Audio
    python3 tools/audio/make_clips.py --check [DIR]  # peak, RMS, length and loop seam of each file

Standard library only (wave, math, random), fixed random seeds, so the output is byte-for-byte
reproducible. Every voice gets a short attack and a release to zero, so nothing clicks; the mix is
normalised to a chosen peak well below full scale.

The clips:
  YX_Bgm      the restaurant's background tune: 16 bars at 140 BPM in C major (27.4 s), vibraphone
              melody, electric-piano comping, plucked bass, soft kick/snap/shaker. Rendered into a
              circular buffer, so the tails of the last bar ring into the first: the loop is seamless.
  YX_Button   a soft wooden "tock" for every button.
  Star        a sparkly rising bell arpeggio for claimed rewards.
  YX_LevelUp  a bright brass fanfare (rising triad into a held major chord) with a bell sparkle.
  YX_PutMoney a short cash-register "ka-ching" for each coin that lands.
"""

import math
import os
import random
import struct
import sys
import wave

SR = 22050
NYQ_SAFE = 0.45 * SR  # partials above this are dropped (no aliasing)
TWO_PI = 2.0 * math.pi


def midi_hz(n):
    return 440.0 * 2.0 ** ((n - 69) / 12.0)


# ---------------------------------------------------------------- voices ---

def add(buf, start, samples, gain=1.0, wrap=False):
    """Mixes samples into buf at index start; with wrap the buffer is circular (loops)."""
    n = len(buf)
    for i, s in enumerate(samples):
        j = start + i
        if j >= n:
            if not wrap:
                break
            j %= n
        buf[j] += s * gain


def partial_tone(freq, length, partials, attack=0.003, release=0.06, hold=None, vibrato=(0.0, 0.0),
                 tremolo=(0.0, 0.0)):
    """A tone built from (ratio, amplitude, decay time constant) partials.

    length: seconds until the note is released; the release then fades to zero over `release` s.
    Each partial decays exponentially with its own time constant (None = sustained).
    """
    total = length + release
    count = int(total * SR)
    rel_start = int(length * SR)
    vib_rate, vib_depth = vibrato
    trem_rate, trem_depth = tremolo
    parts = [(r, a, tau) for (r, a, tau) in partials if freq * r < NYQ_SAFE]
    phases = [0.0] * len(parts)
    out = [0.0] * count
    att = max(1, int(attack * SR))
    rel = max(1, int(release * SR))
    for i in range(count):
        t = i / SR
        f_mod = 1.0 + (vib_depth * math.sin(TWO_PI * vib_rate * t) if vib_depth else 0.0)
        s = 0.0
        for k, (r, a, tau) in enumerate(parts):
            phases[k] += TWO_PI * freq * r * f_mod / SR
            env = a if tau is None else a * math.exp(-t / tau)
            s += env * math.sin(phases[k])
        if i < att:
            s *= 0.5 - 0.5 * math.cos(math.pi * i / att)  # raised-cosine attack
        if i >= rel_start:
            x = (i - rel_start) / rel
            s *= 0.5 + 0.5 * math.cos(math.pi * min(1.0, x))
        if trem_depth:
            s *= 1.0 - trem_depth * (0.5 + 0.5 * math.sin(TWO_PI * trem_rate * t))
        out[i] = s
    return out


def vibraphone(freq, length):
    # Bar partials 1 : 4 : 10 with the overtones dying fast, plus the gentle motor tremolo.
    return partial_tone(freq, length,
                        [(1.0, 1.0, 0.9), (2.0, 0.12, 0.35), (4.0, 0.28, 0.12), (10.0, 0.05, 0.03)],
                        attack=0.002, release=0.09, tremolo=(5.2, 0.12))


def epiano(freq, length):
    # A soft tine piano: warm fundamental, some 2nd and 3rd, a quick bell "tine" at the strike.
    return partial_tone(freq, length,
                        [(1.0, 1.0, 1.1), (2.0, 0.35, 0.5), (3.0, 0.12, 0.25), (7.0, 0.06, 0.04)],
                        attack=0.004, release=0.07)


def bass(freq, length):
    return partial_tone(freq, length,
                        [(1.0, 1.0, 0.7), (2.0, 0.55, 0.35), (3.0, 0.22, 0.2), (4.0, 0.08, 0.12)],
                        attack=0.008, release=0.06)


class Noise:
    def __init__(self, seed):
        self.rng = random.Random(seed)

    def white(self):
        return self.rng.uniform(-1.0, 1.0)


def kick(length=0.22):
    count = int(length * SR)
    out = [0.0] * count
    phase = 0.0
    for i in range(count):
        t = i / SR
        f = 48.0 + 70.0 * math.exp(-t / 0.03)  # the thump drops from ~118 Hz to 48 Hz
        phase += TWO_PI * f / SR
        env = math.exp(-t / 0.07)
        att = min(1.0, i / (0.002 * SR))
        out[i] = math.sin(phase) * env * att
    fade_out(out, 0.02)
    return out


def band_noise(noise, length, low_hz, high_hz, tau, attack=0.001):
    """White noise through a one-pole high-pass and low-pass: a soft band of hiss."""
    count = int(length * SR)
    out = [0.0] * count
    a_hp = math.exp(-TWO_PI * low_hz / SR)
    a_lp = math.exp(-TWO_PI * high_hz / SR)
    hp_prev_in = hp_prev_out = lp = 0.0
    att = max(1, int(attack * SR))
    for i in range(count):
        x = noise.white()
        hp = a_hp * (hp_prev_out + x - hp_prev_in)
        hp_prev_in, hp_prev_out = x, hp
        lp = (1.0 - a_lp) * hp + a_lp * lp
        env = math.exp(-(i / SR) / tau)
        if i < att:
            env *= i / att
        out[i] = lp * env
    fade_out(out, min(0.01, length / 4))
    return out


def fade_out(buf, seconds):
    n = min(len(buf), max(1, int(seconds * SR)))
    for k in range(n):
        buf[len(buf) - n + k] *= 0.5 + 0.5 * math.cos(math.pi * (k + 1) / n)


def normalise(buf, peak):
    m = max(abs(s) for s in buf) or 1.0
    g = peak / m
    return [s * g for s in buf]


# ------------------------------------------------------------------ music ---

BPM = 140
BEAT = 60.0 / BPM            # 0.42857 s = exactly 9450 samples at 22.05 kHz
BEAT_SAMPLES = round(BEAT * SR)
BARS = 16

# (name, root midi for the bass, fifth midi, e-piano voicing)
CHORDS = {
    'C': (48, 43, [60, 64, 67]),
    'Am': (45, 40, [60, 64, 69]),
    'F': (41, 48, [60, 65, 69]),
    'G': (43, 50, [59, 62, 67]),
    'G7': (43, 50, [59, 62, 65, 67]),
    'Dm': (50, 45, [62, 65, 69]),
    'Em': (40, 47, [59, 64, 67]),
}

# One entry per bar: one chord for the whole bar or two for its halves.
PROGRESSION = [
    ['C'], ['Am'], ['F'], ['G'],
    ['C'], ['Am'], ['Dm', 'G'], ['C'],
    ['F'], ['G'], ['Em', 'Am'], ['Dm', 'G'],
    ['C'], ['Am'], ['F', 'G'], ['G7'],
]

N = {'G4': 67, 'A4': 69, 'B4': 71, 'C5': 72, 'D5': 74, 'E5': 76, 'F5': 77, 'G5': 79, 'A5': 81,
     'B5': 83, 'C6': 84, 'D6': 86}

# Melody per bar: (beat in bar, length in beats, note). A-A'-B-A'' with the first motif returning.
MELODY = [
    [(0, 1, 'E5'), (1, 1, 'G5'), (2, .5, 'E5'), (2.5, .5, 'D5'), (3, 1, 'C5')],
    [(0, .5, 'A4'), (.5, .5, 'C5'), (1, 1, 'E5'), (2, 1.5, 'A5'), (3.5, .5, 'G5')],
    [(0, 1, 'F5'), (1, .5, 'A5'), (1.5, .5, 'G5'), (2, 1, 'F5'), (3, 1, 'C5')],
    [(0, 1.5, 'D5'), (1.5, .5, 'E5'), (2, 1, 'D5'), (3, 1, 'B4')],
    [(0, 1, 'E5'), (1, 1, 'G5'), (2, 1, 'C6'), (3, .5, 'B5'), (3.5, .5, 'A5')],
    [(0, 1, 'A5'), (1, 1, 'E5'), (2, 1, 'C5'), (3, 1, 'E5')],
    [(0, 1, 'F5'), (1, .5, 'E5'), (1.5, .5, 'D5'), (2, 1, 'G5'), (3, 1, 'B4')],
    [(0, 2, 'C5'), (3, .5, 'G4'), (3.5, .5, 'B4')],
    [(0, 1, 'C5'), (1, 1, 'F5'), (2, 1, 'A5'), (3, .5, 'G5'), (3.5, .5, 'F5')],
    [(0, 1.5, 'G5'), (1.5, .5, 'D5'), (2, 1, 'B4'), (3, 1, 'D5')],
    [(0, 1, 'E5'), (1, 1, 'G5'), (2, 1, 'A5'), (3, 1, 'C6')],
    [(0, 1, 'D6'), (1, .5, 'C6'), (1.5, .5, 'A5'), (2, 1, 'B5'), (3, 1, 'G5')],
    [(0, 1, 'E5'), (1, 1, 'G5'), (2, .5, 'E5'), (2.5, .5, 'D5'), (3, 1, 'C5')],
    [(0, .5, 'A4'), (.5, .5, 'C5'), (1, 1, 'E5'), (2, 1.5, 'A5'), (3.5, .5, 'G5')],
    [(0, 1, 'F5'), (1, 1, 'A5'), (2, 1, 'G5'), (3, 1, 'B4')],
    [(0, 1, 'D5'), (1, 1, 'F5'), (2, .5, 'E5'), (2.5, .5, 'D5'), (3, .5, 'B4'), (3.5, .5, 'D5')],
]


def at(bar, beat):
    return int(round((bar * 4 + beat) * BEAT_SAMPLES))


def bgm():
    total = BARS * 4 * BEAT_SAMPLES
    melody = [0.0] * total
    keys = [0.0] * total
    low = [0.0] * total
    drums = [0.0] * total
    noise = Noise(7)

    cache = {}

    def cached(fn, freq, length):
        key = (fn.__name__, round(freq, 3), round(length, 4))
        if key not in cache:
            cache[key] = fn(freq, length)
        return cache[key]

    for bar, notes in enumerate(MELODY):
        for beat, beats, name in notes:
            # Slightly detached, like a mallet player: 85 % of the written length.
            tone = cached(vibraphone, midi_hz(N[name]), beats * BEAT * 0.85)
            accent = 1.0 if beat in (0, 2) else 0.85
            add(melody, at(bar, beat), tone, 0.30 * accent, wrap=True)

    for bar, chords in enumerate(PROGRESSION):
        halves = len(chords)
        for h, name in enumerate(chords):
            root, fifth, voicing = CHORDS[name]
            start_beat = h * (4 // halves)
            span = 4 // halves
            # Bass: root on the chord's first beat, fifth two beats later (or a root repeat on a half bar).
            add(low, at(bar, start_beat), cached(bass, midi_hz(root), BEAT * 0.9), 0.27, wrap=True)
            if span == 4:
                add(low, at(bar, 2), cached(bass, midi_hz(fifth), BEAT * 0.9), 0.22, wrap=True)
                add(low, at(bar, 3.5), cached(bass, midi_hz(root), BEAT * 0.4), 0.13, wrap=True)
            else:
                add(low, at(bar, start_beat + 1.5), cached(bass, midi_hz(root), BEAT * 0.4), 0.13, wrap=True)
            # Keys: a soft held chord on the downbeat and light off-beat stabs, strummed 9 ms apart.
            hits = [(start_beat, span * 0.9, 0.10)] + [(start_beat + b, 0.35, 0.075)
                                                      for b in ((1.5, 2.5, 3.5) if span == 4 else (1.5,))]
            for beat, beats, g in hits:
                for k, note in enumerate(voicing):
                    add(keys, at(bar, beat) + int(0.009 * SR) * k,
                        cached(epiano, midi_hz(note), beats * BEAT), g, wrap=True)

    kick_s = kick()
    for bar in range(BARS):
        for beat in range(4):
            if beat in (0, 2):
                add(drums, at(bar, beat), kick_s, 0.42, wrap=True)
            else:
                snap = band_noise(noise, 0.09, 1200.0, 4500.0, 0.025)
                add(drums, at(bar, beat), snap, 0.22, wrap=True)
            for half in (0.0, 0.5):
                shaker = band_noise(noise, 0.08, 3500.0, 9000.0, 0.02, attack=0.012)
                g = 0.10 if half else 0.06
                add(drums, at(bar, beat + half), shaker, g, wrap=True)

    # A dotted-eighth echo on the melody, circular so the loop stays seamless, softened each repeat.
    echo = [0.0] * total
    delay = int(round(0.75 * BEAT_SAMPLES))
    for k, g in ((1, 0.32), (2, 0.14), (3, 0.06)):
        d = delay * k
        for i in range(total):
            echo[i] += melody[(i - d) % total] * g
    # Soften the echo with a one-pole low-pass run around the loop: a first pass over the buffer only
    # settles the filter, so its state at the start equals its state at the end.
    lp = 0.0
    a = math.exp(-TWO_PI * 3000.0 / SR)
    for i in range(total):
        lp = (1.0 - a) * echo[i] + a * lp
    for i in range(total):
        lp = (1.0 - a) * echo[i] + a * lp
        echo[i] = lp

    mix = [melody[i] + echo[i] + keys[i] + low[i] + drums[i] for i in range(total)]
    if os.environ.get('CLIPS_STEMS'):
        for label, stem in (('melody', melody), ('echo', echo), ('keys', keys), ('bass', low), ('drums', drums)):
            r = math.sqrt(sum(v * v for v in stem) / total)
            print(f"  stem {label:6s} rms {20 * math.log10(max(r, 1e-9)):6.1f} dB  peak {max(abs(v) for v in stem):.3f}")
    return normalise(mix, 0.50)


# ---------------------------------------------------------------- effects ---

def button():
    # Two damped "wood" modes and a tiny noise tick: a soft, short tock.
    length = 0.12
    count = int(length * SR)
    out = [0.0] * count
    noise = Noise(11)
    for i in range(count):
        t = i / SR
        s = 0.55 * math.sin(TWO_PI * 1650.0 * t) * math.exp(-t / 0.010)
        s += 0.75 * math.sin(TWO_PI * 820.0 * t) * math.exp(-t / 0.024)
        s += 0.25 * math.sin(TWO_PI * 410.0 * t) * math.exp(-t / 0.03)
        s += 0.15 * noise.white() * math.exp(-t / 0.0025)
        s *= min(1.0, i / (0.0015 * SR))
        out[i] = s
    fade_out(out, 0.03)
    return normalise(out, 0.55)


def bell(freq, length, decay=0.45):
    # A glockenspiel-like bar: inharmonic partials that ring out.
    return partial_tone(freq, length,
                        [(1.0, 1.0, decay), (2.76, 0.45, decay * 0.45), (5.40, 0.22, decay * 0.25),
                         (8.93, 0.08, decay * 0.15)],
                        attack=0.0015, release=0.25)


def star():
    length = 1.1
    out = [0.0] * int(length * SR)
    notes = [84, 88, 91, 96, 100]  # C6 E6 G6 C7 E7: a bright major arpeggio upwards
    for k, n in enumerate(notes):
        tone = bell(midi_hz(n), 0.5 - 0.05 * k, decay=0.35)
        add(out, int(k * 0.055 * SR), tone, 0.55 if k < 4 else 0.45)
    # Sparkle: tiny high glints scattered over the tail.
    rng = random.Random(5)
    for k in range(14):
        start = int((0.12 + rng.random() * 0.55) * SR)
        f = rng.uniform(4200.0, 8800.0)
        g = 0.10 * rng.uniform(0.5, 1.0) * (1.0 - k / 20)
        glint = partial_tone(f, 0.02, [(1.0, 1.0, 0.03)], attack=0.001, release=0.04)
        add(out, start, glint, g)
    fade_out(out, 0.15)
    return normalise(out, 0.70)


def brass(freq, length, bright=1.0):
    """A band-limited brass-like tone: harmonics 1/k, upper ones swelling in with the attack."""
    total = length + 0.12
    count = int(total * SR)
    rel_start = int(length * SR)
    harmonics = [k for k in range(1, 16) if freq * k < NYQ_SAFE]
    out = [0.0] * count
    phase = 0.0
    for i in range(count):
        t = i / SR
        vib = 1.0 + 0.004 * math.sin(TWO_PI * 5.5 * t) * min(1.0, t / 0.25)
        phase += TWO_PI * freq * vib / SR
        swell = min(1.0, t / 0.035)                   # the lip "blat" opening the tone
        brightness = bright * (0.35 + 0.65 * math.exp(-t / 0.18))
        s = 0.0
        for k in harmonics:
            amp = (1.0 / k) * (brightness ** (k - 1) if k > 1 else 1.0)
            s += amp * math.sin(k * phase)
        env = swell * (0.75 + 0.25 * math.exp(-t / 0.1))
        if i >= rel_start:
            x = (i - rel_start) / (0.12 * SR)
            env *= 0.5 + 0.5 * math.cos(math.pi * min(1.0, x))
        out[i] = s * env
    return out


def level_up():
    length = 1.6
    out = [0.0] * int(length * SR)
    # "ta-ta-ta-taaa": G4 C5 E5 then a held C major chord crowned by C6.
    for k, n in enumerate([67, 72, 76]):
        add(out, int(k * 0.10 * SR), brass(midi_hz(n), 0.085), 0.34)
    hit = int(0.31 * SR)
    for n, g in ((60, 0.20), (67, 0.22), (72, 0.26), (76, 0.24), (79, 0.22), (84, 0.24)):
        add(out, hit, brass(midi_hz(n), 1.0, bright=0.9), g)
    for k, n in enumerate([96, 100, 103]):
        add(out, hit + int(k * 0.05 * SR), bell(midi_hz(n), 0.3, decay=0.3), 0.16)
    shimmer = band_noise(Noise(3), 1.1, 5000.0, 10000.0, 0.35, attack=0.01)
    add(out, hit, shimmer, 0.06)
    fade_out(out, 0.2)
    return normalise(out, 0.75)


def put_money():
    length = 0.55
    out = [0.0] * int(length * SR)
    noise = Noise(9)
    # "ka": the drawer's short mechanical clack.
    clack = band_noise(noise, 0.035, 900.0, 5000.0, 0.008)
    add(out, 0, clack, 0.5)
    thump = partial_tone(180.0, 0.02, [(1.0, 1.0, 0.015)], attack=0.001, release=0.02)
    add(out, 0, thump, 0.35)
    # "ching": a bright, slightly detuned pair of coin rings.
    ring = [(1.0, 1.0, 0.30), (1.47, 0.55, 0.22), (2.09, 0.42, 0.16), (2.56, 0.25, 0.11), (3.2, 0.12, 0.07)]
    add(out, int(0.04 * SR), partial_tone(2093.0, 0.3, ring, attack=0.001, release=0.18), 0.45)
    add(out, int(0.075 * SR), partial_tone(2637.0 * 1.003, 0.28, ring, attack=0.001, release=0.16), 0.38)
    fade_out(out, 0.08)
    return normalise(out, 0.62)


# ------------------------------------------------------------------ files ---

def write_wav(path, samples):
    with wave.open(path, 'wb') as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(SR)
        frames = bytearray()
        for s in samples:
            v = int(round(max(-1.0, min(1.0, s)) * 32767))
            frames += struct.pack('<h', v)
        w.writeframes(bytes(frames))


def read_wav(path):
    with wave.open(path, 'rb') as w:
        n = w.getnframes()
        raw = w.readframes(n)
        rate = w.getframerate()
    vals = struct.unpack('<%dh' % n, raw)
    return [v / 32768.0 for v in vals], rate


def check(directory):
    ok = True
    for name in sorted(os.listdir(directory)):
        if not name.endswith('.wav'):
            continue
        x, rate = read_wav(os.path.join(directory, name))
        peak = max(abs(v) for v in x)
        rms = math.sqrt(sum(v * v for v in x) / len(x))
        diffs = [abs(x[i + 1] - x[i]) for i in range(len(x) - 1)]
        typical = sorted(diffs)[int(len(diffs) * 0.99)]
        seam = abs(x[0] - x[-1])
        db = lambda v: 20 * math.log10(max(v, 1e-9))
        print(f"{name:16s} {len(x) / rate:6.2f} s  peak {db(peak):6.1f} dBFS  rms {db(rms):6.1f} dBFS  "
              f"first {x[0]:+.4f} last {x[-1]:+.4f} seam {seam:.4f} (99% step {typical:.4f})")
        if peak >= 0.99:
            print("  CLIPPING")
            ok = False
    return ok


def main(argv):
    if argv and argv[0] == '--check':
        d = argv[1] if len(argv) > 1 else default_dir()
        return 0 if check(d) else 1
    out_dir = argv[0] if argv else default_dir()
    os.makedirs(out_dir, exist_ok=True)
    for name, make in (('YX_Button', button), ('Star', star), ('YX_LevelUp', level_up),
                       ('YX_PutMoney', put_money), ('YX_Bgm', bgm)):
        path = os.path.join(out_dir, name + '.wav')
        write_wav(path, make())
        print('wrote', path)
    return 0 if check(out_dir) else 1


def default_dir():
    here = os.path.dirname(os.path.abspath(__file__))
    return os.path.normpath(os.path.join(here, '..', '..', 'src', 'Vantor.Game', 'content', 'Audio'))


if __name__ == '__main__':
    sys.exit(main(sys.argv[1:]))
