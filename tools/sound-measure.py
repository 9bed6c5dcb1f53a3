#!/usr/bin/env python3
"""Measures a recording of the game: where the music starts, the longest silent run after it,
the loudness (K-weighted, gated, as a broadcast meter) and the true peak.

    sound-measure.py FILE.wav [--max-gap-ms 2] [--json] [--events]

--events lists each sound that starts after a quiet moment (a recording of the effects alone)
with its loudest 400 ms, to set against the music's loudness.

Exit 1 when a silent run after the music starts is longer than --max-gap-ms (the last fade
out to silence at quit is the end of the music, not a gap)."""
import argparse, json, sys, wave
import numpy as np

def read(path):
    with wave.open(path, "rb") as w:
        rate, ch, width, n = w.getframerate(), w.getnchannels(), w.getsampwidth(), w.getnframes()
        raw = w.readframes(n)
    if width != 2:
        sys.exit(f"{path}: {width * 8}-bit samples, expected 16")
    x = np.frombuffer(raw, dtype="<i2").astype(np.float64) / 32768.0
    return x.reshape(-1, ch), rate

def biquad(x, b, a):
    y = np.zeros_like(x)
    x1 = x2 = y1 = y2 = 0.0
    b0, b1, b2 = b; a1, a2 = a
    for i, v in enumerate(x):
        o = b0 * v + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2
        x2, x1, y2, y1 = x1, v, y1, o
        y[i] = o
    return y

def k_weight(x, rate):
    k = np.tan(np.pi * 1681.974450955533 / rate); q = 0.7071752369554196
    vh = 10 ** (3.999843853973347 / 20); vb = vh ** 0.4996667741545416
    a0 = 1 + k / q + k * k
    y = biquad(x, ((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0),
               (2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0))
    k = np.tan(np.pi * 38.13547087602444 / rate); q = 0.5003270373238773
    a0 = 1 + k / q + k * k
    return biquad(y, (1.0, -2.0, 1.0), (2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0))

def blocks(k, rate, hop_s=0.1):
    block, hop = int(0.4 * rate), int(hop_s * rate)
    if len(k) < block:
        return np.array([])
    c = np.concatenate([[0.0], np.cumsum(k * k)])
    starts = np.arange(0, len(k) - block + 1, hop)
    return (c[starts + block] - c[starts]) / block

def lufs(z):
    return -0.691 + 10 * np.log10(z) if z > 0 else float("-inf")

def integrated(z):
    z = z[np.array([lufs(v) for v in z]) > -70]
    if len(z) == 0:
        return float("-inf")
    gate = lufs(z.mean()) - 10
    z = z[np.array([lufs(v) for v in z]) > gate]
    return lufs(z.mean()) if len(z) else float("-inf")

def true_peak(x):
    # 4x by zero stuffing and a windowed sinc
    up = np.zeros(len(x) * 4); up[::4] = x
    t = np.arange(-48, 49) / 4.0
    h = np.sinc(t) * np.hanning(len(t))
    y = np.convolve(up, h, mode="same")
    p = max(np.abs(y).max(), np.abs(x).max())
    return 20 * np.log10(p) if p > 0 else float("-inf")

def events(chans, rate):
    """Onsets after 100 ms under -60 dBFS, each with its loudest 400 ms (the window starting at the onset and the next 3 steps)."""
    win = rate // 100
    x = np.abs(chans).max(axis=1)
    n = len(x) // win
    env = x[:n * win].reshape(n, win).max(axis=1)
    z = sum(blocks(k_weight(chans[:, c], rate), rate, 0.01) for c in range(chans.shape[1]))
    found, quiet = [], 10
    for i in range(n):
        if env[i] < 10 ** (-60 / 20):
            quiet += 1
            continue
        if quiet >= 10:
            # the loudest 400 ms that holds the onset
            found.append({"at_s": round(i / 100, 2), "lufs": round(max(lufs(v) for v in z[max(0, i - 39):i + 1]), 1) if i < len(z) else None})
        quiet = 0
    return found

def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("file")
    ap.add_argument("--max-gap-ms", type=float, default=2.0)
    ap.add_argument("--json", action="store_true")
    ap.add_argument("--events", action="store_true")
    a = ap.parse_args()
    chans, rate = read(a.file)
    x = np.abs(chans).max(axis=1)
    quiet = x < 10 ** (-80 / 20)
    loud = np.flatnonzero(~quiet)
    if len(loud) == 0:
        print(f"{a.file}: silent throughout", file=sys.stderr)
        return 1
    start, end = loud[0], loud[-1]
    # runs of quiet samples between the music's start and its last sound
    q = quiet[start:end + 1].astype(np.int8)
    edges = np.diff(np.concatenate([[0], q, [0]]))
    runs = np.flatnonzero(edges == -1) - np.flatnonzero(edges == 1)
    longest = runs.max() if len(runs) else 0
    gaps = runs[runs > a.max_gap_ms / 1000 * rate]
    body = chans[start:end + 1]
    # the channels' energies add, as a loudness meter counts them
    z = sum(blocks(k_weight(body[:, c], rate), rate) for c in range(body.shape[1]))
    out = {
        "seconds": round(len(x) / rate, 2),
        "music_starts_s": round(start / rate, 3),
        "sound_seconds": round((end - start) / rate, 2),
        "longest_silence_ms": round(1000 * longest / rate, 3),
        "gaps_over_limit": int(len(gaps)),
        "integrated_lufs": round(integrated(z), 1),
        "loudest_400ms_lufs": round(max(lufs(v) for v in z), 1) if len(z) else None,
        "quietest_400ms_lufs": round(min(lufs(v) for v in z), 1) if len(z) else None,
        "true_peak_dbfs": round(max(true_peak(body[:, c]) for c in range(body.shape[1])), 2),
    }
    if a.events:
        out["events"] = events(chans, rate)
    print(json.dumps(out) if a.json else "\n".join(f"{k}: {v}" for k, v in out.items()))
    if len(gaps):
        print(f"{a.file}: {len(gaps)} silent runs over {a.max_gap_ms} ms after the music starts "
              f"(longest {out['longest_silence_ms']} ms)", file=sys.stderr)
        return 1
    return 0

if __name__ == "__main__":
    sys.exit(main())
