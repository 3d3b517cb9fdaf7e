#!/usr/bin/env python3
"""Synthesises the game's short sound effects and its music loop as 16-bit mono WAV files.

Run from the repository root:  python3 tools/sounds/make_sounds.py
The output goes to src/Game/Assets/Resources/Sounds. Deterministic: the noise is seeded.
"""
import math
import os
import random
import struct
import wave

RATE = 22050
OUT = os.path.join("src", "Game", "Assets", "Resources", "Sounds")
rng = random.Random(7)


def write(name, samples):
    peak = max(1e-9, max(abs(s) for s in samples))
    gain = 0.85 / peak if peak > 0.85 else 1.0
    with wave.open(os.path.join(OUT, name + ".wav"), "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1.0, min(1.0, s * gain)) * 32767)) for s in samples))


def n(seconds):
    return int(seconds * RATE)


def env(i, total, attack=0.005, release=None):
    t = i / RATE
    a = min(1.0, t / attack) if attack > 0 else 1.0
    if release is None:
        return a
    left = (total - i) / RATE
    return a * min(1.0, left / release)


def coin():
    out = []
    for k, (freq, start, length) in enumerate([(1318.5, 0.0, 0.08), (1975.5, 0.07, 0.22)]):
        for i in range(n(length)):
            t = i / RATE
            idx = n(start) + i
            while len(out) <= idx:
                out.append(0.0)
            out[idx] += 0.5 * math.sin(2 * math.pi * freq * t) * math.exp(-t * (30 if k == 0 else 14)) * env(i, n(length), 0.002)
    return out


def whoosh():
    total = n(0.6)
    out, low = [], 0.0
    for i in range(total):
        p = i / total
        cutoff = 0.02 + 0.25 * math.sin(math.pi * p)
        low += cutoff * (rng.uniform(-1, 1) - low)
        out.append(low * math.sin(math.pi * p) ** 1.5 * 2.5)
    return out


def land():
    total = n(0.3)
    out, low = [], 0.0
    for i in range(total):
        t = i / RATE
        low += 0.15 * (rng.uniform(-1, 1) - low)
        thump = math.sin(2 * math.pi * (90 - 120 * t) * t) * math.exp(-t * 18)
        out.append(0.8 * thump + 0.6 * low * math.exp(-t * 25))
    return out


def click():
    total = n(0.05)
    return [math.sin(2 * math.pi * 2200 * i / RATE) * math.exp(-i / RATE * 160) for i in range(total)]


def flip():
    total = n(0.35)
    out, phase = [], 0.0
    for i in range(total):
        t = i / RATE
        freq = 500 + 1400 * (t / 0.35) ** 1.5
        phase += 2 * math.pi * freq / RATE
        out.append(0.5 * (math.sin(phase) + 0.3 * math.sin(2 * phase)) * env(i, total, 0.01, 0.08))
    return out


def crash():
    total = n(0.7)
    out, low = [], 0.0
    for i in range(total):
        t = i / RATE
        low += (0.5 - 0.6 * t) * (rng.uniform(-1, 1) - low)
        out.append(low * math.exp(-t * 5) + 0.5 * math.sin(2 * math.pi * 60 * t) * math.exp(-t * 10))
    return out


def victory():
    notes = [523.25, 659.25, 783.99, 1046.5]
    out = [0.0] * n(1.2)
    for k, f in enumerate(notes):
        start = n(0.12 * k)
        length = n(1.2) - start
        for i in range(length):
            t = i / RATE
            out[start + i] += 0.3 * (math.sin(2 * math.pi * f * t) + 0.25 * math.sin(4 * math.pi * f * t)) * math.exp(-t * 3) * env(i, length, 0.005, 0.1)
    return out


def music():
    """Eight seconds at 120 bpm: bass, pad and hats over Am - F - C - G, looping without a seam."""
    bpm, bars = 120.0, 4
    beat = 60.0 / bpm
    total = n(beat * 4 * bars)
    out = [0.0] * total
    chords = [(220.0, 261.63, 329.63), (174.61, 220.0, 261.63), (130.81, 164.81, 196.0), (196.0, 246.94, 293.66)]
    for bar, chord in enumerate(chords):
        bar_start = n(bar * 4 * beat)
        bar_len = n(4 * beat)
        for i in range(bar_len):
            t = i / RATE
            s = 0.0
            for f in chord:
                s += 0.08 * math.sin(2 * math.pi * f * t) * (0.8 + 0.2 * math.sin(2 * math.pi * 0.5 * t))
            out[bar_start + i] += s * env(i, bar_len, 0.05, 0.05)
        for step in range(8):
            start = bar_start + n(step * beat / 2)
            f = chord[0] / 2 * (1.5 if step % 4 == 3 else 1.0)
            length = n(beat / 2)
            for i in range(length):
                t = i / RATE
                out[start + i] += 0.35 * math.sin(2 * math.pi * f * t) * math.exp(-t * 6) * env(i, length, 0.004, 0.02)
        for step in range(8):
            start = bar_start + n(step * beat / 2 + beat / 4)
            for i in range(n(0.04)):
                out[start + i] += 0.12 * rng.uniform(-1, 1) * math.exp(-i / RATE * 120)
    return out


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, make in [("coin", coin), ("whoosh", whoosh), ("land", land), ("click", click),
                       ("flip", flip), ("crash", crash), ("victory", victory), ("music_loop", music)]:
        write(name, make())
        print("wrote", name)


if __name__ == "__main__":
    main()
