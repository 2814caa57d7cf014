#!/usr/bin/python3
"""Synthesises the game's music, ambience and effects as WAV files (numpy only, fixed seeds).

Usage: synth.py OUT_DIR   -- writes OUT_DIR/<address>.wav for every sound below; make_sounds.sh encodes them.
"""
import os
import sys
import wave

import numpy as np

RATE = 44100
BARS = 16  # every run theme loops after this many bars
rng = np.random.default_rng(1234)


# ---- basic signals -------------------------------------------------------------------------------------

def t_of(seconds):
    return np.arange(int(seconds * RATE)) / RATE


def midi(note):
    return 440.0 * 2 ** ((note - 69) / 12)


def env_ad(n, attack, decay_rate):
    t = np.arange(n) / RATE
    a = np.minimum(1.0, t / max(attack, 1e-4))
    return a * np.exp(-t * decay_rate)


def env_adsr(n, a, d, s, r):
    t = np.arange(n) / RATE
    total = n / RATE
    e = np.where(t < a, t / max(a, 1e-4), np.where(t < a + d, 1 - (1 - s) * (t - a) / max(d, 1e-4), s))
    rel = np.clip((total - t) / max(r, 1e-4), 0, 1)
    return e * rel


def noise(n):
    return rng.uniform(-1, 1, n)


def lowpass_fast(x, cutoff):
    """A one-pole low-pass, as its (truncated) impulse response convolved by FFT."""
    alpha = 1 - np.exp(-2 * np.pi * cutoff / RATE)
    taps = int(min(4000, max(8, 6 / alpha)))
    k = alpha * (1 - alpha) ** np.arange(taps)
    return fft_convolve(x, k)[: len(x)]


def highpass_fast(x, cutoff):
    return x - lowpass_fast(x, cutoff)


def bandpass(x, lo, hi):
    return lowpass_fast(highpass_fast(x, lo), hi)


def pluck(freq, seconds, brightness=0.5, decay=0.996):
    """Karplus-Strong string: santur and oud-like plucks."""
    n = int(seconds * RATE)
    period = max(2, int(RATE / freq))
    cur = rng.uniform(-1, 1, period)
    if period > 16:
        cur = lowpass_fast(cur, 2000 + 8000 * brightness)
    # One period at a time: each pass averages neighbours (the string's damping).
    blocks = []
    for _ in range(n // period + 1):
        blocks.append(cur)
        cur = decay * 0.5 * (cur + np.roll(cur, -1))
    out = np.concatenate(blocks)[:n]
    return out * env_ad(n, 0.002, 0.5)


def saw(freq, t):
    ph = (freq * t) % 1.0
    return 2 * ph - 1


def square(freq, t, duty=0.5):
    return np.where((freq * t) % 1.0 < duty, 1.0, -1.0)


def tri(freq, t):
    return 4 * np.abs((freq * t) % 1.0 - 0.5) - 1


def place(buf, sig, at, gain=1.0):
    start = int(at * RATE)
    if start >= len(buf):
        return
    end = min(len(buf), start + len(sig))
    buf[start:end] += gain * sig[: end - start]


def reverb(x, mix=0.2, seconds=1.2):
    """A cheap room: a few feedback-free echoes of a decaying noise burst (convolution)."""
    n = int(seconds * RATE)
    ir = noise(n) * np.exp(-np.arange(n) / RATE * 5.0)
    ir[0] = 0
    ir = lowpass_fast(ir, 5000)
    ir /= np.sqrt(np.sum(ir ** 2)) + 1e-9
    wet = fft_convolve(x, ir)[: len(x)]
    return (1 - mix) * x + mix * wet


def fft_convolve(a, b):
    n = len(a) + len(b) - 1
    size = 1 << (n - 1).bit_length()
    return np.fft.irfft(np.fft.rfft(a, size) * np.fft.rfft(b, size), size)[:n]


def normalize(x, peak=0.9):
    m = np.max(np.abs(x)) + 1e-9
    return x * (peak / m)


def fade_edges(x, seconds=0.005):
    n = min(len(x) // 2, int(seconds * RATE))
    ramp = np.linspace(0, 1, n)
    x = x.copy()
    x[:n] *= ramp
    x[-n:] *= ramp[::-1]
    return x


def soft_clip(x, drive=1.5):
    return np.tanh(x * drive) / np.tanh(drive)


# ---- drums ---------------------------------------------------------------------------------------------

def kick():
    t = t_of(0.35)
    f = 50 + 110 * np.exp(-t * 30)
    phase = 2 * np.pi * np.cumsum(f) / RATE
    return np.sin(phase) * env_ad(len(t), 0.001, 9) + 0.3 * noise(len(t)) * env_ad(len(t), 0.0005, 120)


def snare():
    t = t_of(0.25)
    body = np.sin(2 * np.pi * 190 * t) * env_ad(len(t), 0.001, 25)
    rattle = bandpass(noise(len(t)), 1500, 7000) * env_ad(len(t), 0.001, 16)
    return 0.5 * body + 1.2 * rattle


def hat(open_=False):
    t = t_of(0.3 if open_ else 0.06)
    return highpass_fast(noise(len(t)), 7000) * env_ad(len(t), 0.0005, 10 if open_ else 70)


def tombak():
    """A goblet-drum 'dum' with a pitch drop, for the Persian-flavoured themes."""
    t = t_of(0.3)
    f = 110 + 60 * np.exp(-t * 25)
    phase = 2 * np.pi * np.cumsum(f) / RATE
    return np.sin(phase) * env_ad(len(t), 0.001, 12) + 0.2 * bandpass(noise(len(t)), 300, 2000) * env_ad(len(t), 0.001, 40)


def tak():
    t = t_of(0.12)
    return bandpass(noise(len(t)), 1800, 6000) * env_ad(len(t), 0.0005, 45) + 0.3 * np.sin(2 * np.pi * 620 * t) * env_ad(len(t), 0.0005, 50)


# ---- music ---------------------------------------------------------------------------------------------

def render_loop(bars, bpm, build):
    """Renders two passes of a loop and keeps the second, so tails of the end ring into the start."""
    beat = 60 / bpm
    length = bars * 4 * beat
    buf = np.zeros(int(length * RATE) * 2 + RATE * 2)
    for rep in range(2):
        build(buf, rep * length, beat)
    n = int(length * RATE)
    loop = buf[n: 2 * n].copy()
    loop[: len(buf) - 2 * n] += buf[2 * n:][: n]
    return loop


# Shur-like mode on E (E F G A B C D) and a hijaz flavour for the desert.
def run_theme_meadow():
    bpm = 128
    chords = [52, 48, 50, 47]  # E, C, D, B roots (low)
    melody = [76, 0, 79, 81, 83, 0, 81, 79, 76, 0, 74, 76, 79, 0, 76, 74,
              72, 0, 74, 76, 79, 0, 76, 74, 71, 0, 72, 74, 76, 0, 0, 0]

    def build(buf, at, beat):
        for bar in range(BARS):
            root = chords[bar % 4]
            b0 = at + bar * 4 * beat
            for k in range(4):
                place(buf, kick(), b0 + k * beat, 0.9 if k in (0, 2) else 0.0)
                if k in (1, 3):
                    place(buf, snare(), b0 + k * beat, 0.45)
                for h in range(2):
                    place(buf, hat(), b0 + k * beat + h * beat / 2, 0.18)
            # driving eighth-note bass
            for e in range(8):
                t = t_of(beat / 2 * 0.9)
                note = root if e % 4 != 3 else root + 7
                sig = lowpass_fast(saw(midi(note), t), 900) * env_adsr(len(t), 0.003, 0.05, 0.7, 0.03)
                place(buf, sig, b0 + e * beat / 2, 0.32)
            # santur-like arpeggio
            for s in range(16):
                note = [root + 24, root + 31, root + 36, root + 31][s % 4]
                place(buf, pluck(midi(note), 0.5, 0.7, 0.994), b0 + s * beat / 4, 0.12)
        for i, note in enumerate(melody * (BARS // 4)):
            if note:
                t = t_of(beat * 0.48)
                sig = (0.6 * square(midi(note), t, 0.3) + 0.4 * tri(midi(note), t)) * env_adsr(len(t), 0.01, 0.08, 0.6, 0.05)
                place(buf, lowpass_fast(sig, 3500), at + i * beat / 2, 0.16)

    return finish_music(render_loop(BARS, bpm, build))


def run_theme_desert():
    bpm = 116
    # hijaz on D: D Eb F# G A Bb C
    scale = [62, 63, 66, 67, 69, 70, 72, 74]
    phrase = [0, 2, 3, 4, 3, 2, 1, 0, 4, 5, 6, 7, 6, 4, 3, 2]

    def build(buf, at, beat):
        for bar in range(BARS):
            b0 = at + bar * 4 * beat
            # 6/8-ish tombak pattern over 4/4: dum . tak tak dum tak . tak
            pattern = [(0, 'd'), (0.75, 't'), (1.0, 't'), (1.5, 'd'), (2.0, 'd'), (2.75, 't'), (3.0, 'd'), (3.5, 't')]
            for pos, kind in pattern:
                place(buf, tombak() if kind == 'd' else tak(), b0 + pos * beat, 0.6 if kind == 'd' else 0.35)
            place(buf, kick(), b0, 0.7)
            place(buf, kick(), b0 + 2 * beat, 0.6)
            for h in range(8):
                place(buf, hat(), b0 + h * beat / 2, 0.1)
            # drone bass on D and A
            t = t_of(4 * beat)
            root = 38 if bar % 4 != 3 else 45
            drone = lowpass_fast(saw(midi(root), t) + 0.5 * saw(midi(root) * 1.005, t), 600) * env_adsr(len(t), 0.02, 0.2, 0.8, 0.1)
            place(buf, drone, b0, 0.22)
        # oud-like lead: plucked phrase, doubled an octave down at bars 5-8
        for i in range(BARS * 8):
            note = scale[phrase[i % 16]]
            if i % 8 == 7:
                continue
            place(buf, pluck(midi(note), 0.6, 0.45, 0.995), at + i * beat / 2, 0.3)
            if (i // 32) % 2 == 1:
                place(buf, pluck(midi(note - 12), 0.6, 0.3, 0.995), at + i * beat / 2, 0.22)

    return finish_music(render_loop(BARS, bpm, build))


def run_theme_night():
    bpm = 140
    chords = [45, 41, 43, 40]  # A minor, F, G, E

    def build(buf, at, beat):
        for bar in range(BARS):
            root = chords[bar % 4]
            b0 = at + bar * 4 * beat
            for k in range(4):
                place(buf, kick(), b0 + k * beat, 0.85)
                place(buf, hat(open_=True), b0 + k * beat + beat / 2, 0.12)
            place(buf, snare(), b0 + beat, 0.5)
            place(buf, snare(), b0 + 3 * beat, 0.5)
            place(buf, snare(), b0 + 3.75 * beat, 0.25)
            for e in range(16):
                t = t_of(beat / 4 * 0.8)
                note = root + (12 if e % 2 else 0)
                sig = lowpass_fast(square(midi(note), t, 0.25), 1200) * env_ad(len(t), 0.002, 12)
                place(buf, sig, b0 + e * beat / 4, 0.2)
            # dark pad
            t = t_of(4 * beat)
            pad = sum(saw(midi(root + 24 + iv), t) for iv in (0, 3, 7)) / 3
            place(buf, lowpass_fast(pad, 1400) * env_adsr(len(t), 0.3, 0.5, 0.7, 0.4), b0, 0.12)
        lead = [69, 72, 76, 74, 72, 71, 69, 0, 65, 69, 72, 71, 67, 71, 74, 0,
                76, 77, 76, 74, 72, 74, 72, 71, 68, 71, 74, 76, 0, 0, 0, 0]
        for i, note in enumerate(lead * (BARS // 4)):
            if note:
                t = t_of(beat * 0.45)
                sig = saw(midi(note), t) * env_adsr(len(t), 0.005, 0.1, 0.5, 0.05)
                place(buf, lowpass_fast(sig, 2500), at + i * beat / 2, 0.14)

    return finish_music(render_loop(BARS, bpm, build))


def finish_music(x):
    x = highpass_fast(reverb(x, 0.18), 30)
    return normalize(soft_clip(normalize(x, 1.0), 1.3), 0.85)


# ---- ambience (the map's sound in the menu, under a calm motif of its own) ------------------------------

def loop_noise_bed(seconds, lo, hi, wobble_hz, depth):
    n = int(seconds * RATE)
    # Three poles above the band: wind and rumble, not hiss.
    x = lowpass_fast(lowpass_fast(bandpass(noise(n), lo, hi), hi), hi)
    t = np.arange(n) / RATE
    # whole cycles of the wobble in the loop, so it joins up
    cycles = max(1, round(wobble_hz * seconds))
    w = 1 - depth + depth * 0.5 * (1 + np.sin(2 * np.pi * cycles * t / seconds))
    return crossfade_loop(x * w)


def crossfade_loop(x, seconds=1.0):
    """Blends the last second into the first so the loop point cannot be heard."""
    n = int(seconds * RATE)
    head = x[:n].copy()
    tail = x[-n:]
    ramp = np.linspace(0, 1, n)
    out = x[:-n].copy()
    out[:n] = head * ramp + tail * (1 - ramp)
    return out


def ambience(seconds, bed, events, motif_notes, motif_gain, motif_voice, bpm=72):
    n = int(seconds * RATE)
    buf = np.zeros(n + RATE * 3)
    beat = 60 / bpm
    for at, sig, gain in events:
        place(buf, sig, at, gain)
    for i, note in enumerate(motif_notes):
        if note:
            place(buf, motif_voice(midi(note)), i * beat, motif_gain)
    # wrap the ringing past the end back into the start
    body = buf[:n].copy()
    body[: len(buf) - n] += buf[n:]
    bed = bed[:n] if len(bed) >= n else np.pad(bed, (0, n - len(bed)))
    return normalize(reverb(body, 0.3, 2.0) + bed, 0.7)


def bird_chirp():
    t = t_of(0.12)
    f = 3200 + 1500 * np.sin(2 * np.pi * 18 * t)
    return np.sin(2 * np.pi * np.cumsum(f) / RATE) * env_ad(len(t), 0.005, 30)


def cricket():
    t = t_of(0.25)
    return np.sin(2 * np.pi * 4400 * t) * (0.5 + 0.5 * np.sin(2 * np.pi * 30 * t)) ** 2 * env_adsr(len(t), 0.01, 0.05, 0.8, 0.05)


def owl():
    t = t_of(0.5)
    f = 420 - 60 * t
    return np.sin(2 * np.pi * np.cumsum(f) / RATE) * env_adsr(len(t), 0.05, 0.1, 0.6, 0.2)


def bell(freq):
    t = t_of(2.5)
    return (np.sin(2 * np.pi * freq * t) + 0.4 * np.sin(2 * np.pi * freq * 2.76 * t) + 0.2 * np.sin(2 * np.pi * freq * 5.4 * t)) * env_ad(len(t), 0.002, 2.0)


def soft_pluck(freq):
    return pluck(freq, 2.0, 0.35, 0.997)


def meadow_ambience():
    seconds = 20
    bed = loop_noise_bed(seconds + 1, 200, 1500, 0.1, 0.6) * 0.25
    events = [(rng.uniform(0, seconds - 0.5), bird_chirp(), rng.uniform(0.1, 0.25)) for _ in range(26)]
    motif = [64, 0, 67, 0, 69, 0, 71, 69, 67, 0, 64, 0, 62, 0, 0, 0, 64, 0, 67, 0, 72, 0, 71, 0]
    return ambience(seconds, bed, events, motif, 0.35, soft_pluck)


def desert_ambience():
    seconds = 20
    bed = loop_noise_bed(seconds + 1, 100, 900, 0.15, 0.8) * 0.45
    events = [(i * 20 / 6 + 0.4, bell(midi(n)), 0.1) for i, n in enumerate([74, 81, 78, 74, 79, 81])]
    motif = [62, 0, 63, 0, 66, 0, 67, 0, 66, 63, 62, 0, 0, 0, 69, 0, 70, 69, 67, 66, 63, 0, 62, 0]
    return ambience(seconds, bed, events, motif, 0.3, soft_pluck, bpm=70)


def graveyard_ambience():
    seconds = 20
    bed = loop_noise_bed(seconds + 1, 80, 500, 0.08, 0.7) * 0.3
    t = t_of(seconds + 1)
    drone = lowpass_fast(saw(midi(33), t) + saw(midi(33) * 1.01, t), 300) * 0.08
    events = [(rng.uniform(0, seconds - 0.5), cricket(), rng.uniform(0.04, 0.08)) for _ in range(40)]
    events += [(4.0, owl(), 0.2), (4.7, owl(), 0.18), (14.0, owl(), 0.2)]
    motif = [57, 0, 0, 60, 0, 0, 59, 0, 0, 56, 0, 0, 57, 0, 0, 0, 0, 0, 64, 0, 0, 63, 0, 0]
    return ambience(seconds, bed + drone[: len(bed)], events, motif, 0.25, lambda f: bell(f) * 0.8, bpm=60)


# ---- effects -------------------------------------------------------------------------------------------

def gunshot(seconds, crack_decay, body_hz, body_decay, tone_lp, tail=0.0):
    t = t_of(seconds)
    n = len(t)
    crack = noise(n) * env_ad(n, 0.0003, crack_decay)
    crack = lowpass_fast(crack, tone_lp)
    f = body_hz * (1 + 2 * np.exp(-t * 60))
    body = np.sin(2 * np.pi * np.cumsum(f) / RATE) * env_ad(n, 0.0005, body_decay)
    x = 0.9 * crack + 0.7 * body
    if tail:
        x += tail * lowpass_fast(noise(n), 800) * env_ad(n, 0.01, 6)
    return normalize(fade_edges(soft_clip(x, 2.0)), 0.9)


def smg_shot():
    return gunshot(0.16, 45, 180, 40, 6000)


def revolver_shot():
    return reverb(gunshot(0.6, 20, 120, 14, 4500, tail=0.5), 0.25, 0.8)


def shotgun_shot():
    x = gunshot(0.7, 14, 90, 10, 3500, tail=0.8)
    t = t_of(0.3)
    pump = np.concatenate([np.zeros(int(0.35 * RATE)), bandpass(noise(len(t)), 800, 4000) * env_ad(len(t), 0.001, 40) * 0.4])
    out = np.zeros(max(len(x), len(pump)))
    out[: len(x)] += x
    out[: len(pump)] += pump
    return normalize(out, 0.9)


def grenade_launch():
    t = t_of(0.45)
    thunk = np.sin(2 * np.pi * np.cumsum(140 * np.exp(-t * 6) + 60) / RATE) * env_ad(len(t), 0.001, 10)
    air = bandpass(noise(len(t)), 300, 2500) * env_ad(len(t), 0.002, 12)
    return normalize(fade_edges(thunk + 0.6 * air), 0.9)


def rifle_shot():
    return reverb(gunshot(0.9, 30, 100, 12, 7000, tail=0.7), 0.3, 1.2)


def enemy_shot():
    return normalize(lowpass_fast(gunshot(0.3, 30, 150, 25, 3000), 2500), 0.8)


def bullet_hit():
    t = t_of(0.15)
    thud = np.sin(2 * np.pi * 95 * t) * env_ad(len(t), 0.001, 35)
    splat = bandpass(noise(len(t)), 400, 3000) * env_ad(len(t), 0.001, 40)
    return normalize(fade_edges(thud + 0.8 * splat), 0.85)


def headshot():
    t = t_of(0.35)
    pop = bandpass(noise(len(t)), 1000, 6000) * env_ad(len(t), 0.0005, 30)
    ding = np.sin(2 * np.pi * 1760 * t) * env_ad(len(t), 0.002, 9) * 0.5
    thud = bullet_hit()
    return normalize(fade_edges(pop + ding + 0.6 * np.pad(thud, (0, len(t) - len(thud)))), 0.9)


def ground_hit():
    t = t_of(0.12)
    return normalize(fade_edges(bandpass(noise(len(t)), 600, 5000) * env_ad(len(t), 0.0005, 50)), 0.7)


def blast():
    t = t_of(1.6)
    n = len(t)
    boom = np.sin(2 * np.pi * np.cumsum(40 + 80 * np.exp(-t * 8)) / RATE) * env_ad(n, 0.002, 3)
    rumble = lowpass_fast(noise(n), 500) * env_ad(n, 0.003, 2.5) * 3
    crack = noise(n) * env_ad(n, 0.0005, 25)
    return normalize(reverb(fade_edges(soft_clip(boom + rumble + 0.5 * crack, 2.5)), 0.2, 1.5), 0.95)


def heart_break():
    t = t_of(0.9)
    n = len(t)
    glass = sum(np.sin(2 * np.pi * f * t) * env_ad(n, 0.001, d) for f, d in ((2093, 9), (2637, 11), (3136, 13), (1568, 7)))
    crack = highpass_fast(noise(n), 3000) * env_ad(n, 0.0005, 30)
    sad = np.sin(2 * np.pi * np.cumsum(440 * np.exp(-t * 1.2)) / RATE) * env_adsr(n, 0.05, 0.2, 0.6, 0.3) * 0.5
    return normalize(reverb(fade_edges(0.3 * glass + crack + sad), 0.25), 0.85)


def click(freq=1500):
    t = t_of(0.05)
    return normalize(fade_edges(np.sin(2 * np.pi * freq * t) * env_ad(len(t), 0.0005, 90) + 0.3 * highpass_fast(noise(len(t)), 4000) * env_ad(len(t), 0.0002, 200)), 0.7)


def count_beep(freq, seconds):
    t = t_of(seconds)
    return normalize(fade_edges((np.sin(2 * np.pi * freq * t) + 0.3 * np.sin(2 * np.pi * 2 * freq * t)) * env_adsr(len(t), 0.005, 0.05, 0.7, 0.08)), 0.7)


def shield_up():
    t = t_of(0.6)
    f = 400 + 1200 * t / 0.6
    sweep = np.sin(2 * np.pi * np.cumsum(f) / RATE) * env_adsr(len(t), 0.01, 0.1, 0.8, 0.2)
    shimmer = np.sin(2 * np.pi * np.cumsum(f * 1.5) / RATE) * 0.4 * env_adsr(len(t), 0.1, 0.1, 0.8, 0.2)
    return normalize(reverb(sweep + shimmer, 0.3), 0.75)


def slow_motion(down):
    t = t_of(0.8)
    f = 900 * np.exp(-t * 2.5) + 80 if down else 80 + 900 * (1 - np.exp(-t * 2.5))
    whoosh = bandpass(noise(len(t)), 200, 3000) * env_adsr(len(t), 0.2, 0.2, 0.6, 0.3)
    tone = np.sin(2 * np.pi * np.cumsum(f) / RATE) * env_adsr(len(t), 0.05, 0.2, 0.6, 0.3)
    return normalize(0.5 * whoosh + tone, 0.7)


def purchase():
    out = np.zeros(int(0.9 * RATE))
    for i, note in enumerate([76, 83, 88]):
        place(out, bell(midi(note))[: int(0.8 * RATE)], i * 0.07, 0.5)
    return normalize(fade_edges(out), 0.75)


def new_best():
    """A short rising brass-like call over a bell: the best score beaten."""
    out = np.zeros(int(1.4 * RATE))
    for i, (note, length) in enumerate([(67, 0.14), (72, 0.14), (76, 0.14), (79, 0.7)]):
        t = t_of(length + 0.25)
        f = midi(note)
        brass = (saw(f, t) * 0.5 + square(f * 2, t, 0.3) * 0.15) * env_adsr(len(t), 0.02, 0.08, 0.7, 0.2)
        place(out, lowpass_fast(brass, 3200), i * 0.15, 0.55)
        place(out, bell(midi(note + 12))[: int(0.6 * RATE)], i * 0.15, 0.25)
    return normalize(reverb(fade_edges(out), 0.25, 1.2), 0.8)


def player_die():
    t = t_of(0.7)
    n = len(t)
    hit = bullet_hit()
    thud = np.sin(2 * np.pi * np.cumsum(120 * np.exp(-t * 4) + 40) / RATE) * env_ad(n, 0.002, 6)
    out = 0.8 * thud + 0.3 * lowpass_fast(noise(n), 700) * env_ad(n, 0.005, 8)
    out[: len(hit)] += hit
    return normalize(fade_edges(out), 0.85)


SOUNDS = {
    "music/run_meadow": run_theme_meadow,
    "music/run_desert": run_theme_desert,
    "music/run_night": run_theme_night,
    "ambience/meadow_breeze": meadow_ambience,
    "ambience/desert_wind": desert_ambience,
    "ambience/graveyard_night": graveyard_ambience,
    "sfx/smg_shot": smg_shot,
    "sfx/revolver_shot": revolver_shot,
    "sfx/shotgun_shot": shotgun_shot,
    "sfx/grenade_launch": grenade_launch,
    "sfx/rifle_shot": rifle_shot,
    "sfx/enemy_shot": enemy_shot,
    "sfx/bullet_hit": bullet_hit,
    "sfx/headshot": headshot,
    "sfx/ground_hit": ground_hit,
    "sfx/blast": blast,
    "sfx/heart_break": heart_break,
    "sfx/click": click,
    "sfx/back_click": lambda: click(900),
    "sfx/count_tick": lambda: count_beep(880, 0.25),
    "sfx/count_go": lambda: count_beep(1320, 0.5),
    "sfx/shield_up": shield_up,
    "sfx/slow_motion_on": lambda: slow_motion(True),
    "sfx/slow_motion_off": lambda: slow_motion(False),
    "sfx/purchase": purchase,
    "sfx/player_die": player_die,
    "sfx/new_best": new_best,
}


def write_wav(path, x):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    pcm = (np.clip(x, -1, 1) * 32767).astype("<i2")
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(pcm.tobytes())


def main():
    out = sys.argv[1]
    only = set(sys.argv[2:])
    for address, make in SOUNDS.items():
        if only and address not in only:
            continue
        write_wav(os.path.join(out, address + ".wav"), make())
        print(address)


if __name__ == "__main__":
    main()
