#!/usr/bin/env python3
"""Turns the output of tools/bench-race.sh into the README's table: per figure and build, the median
over the rounds of each round's ratio to the other game (or to the --first build), with the rounds'
range.

    tools/bench-race.sh ... | tee run.txt; tools/bench-race-table.py run.txt [--first LABEL]
"""
import re
import statistics
import sys

OTHER = "Extreme Tux Racer"
LONG_RACES = "?"


def parse(path):
    rounds, long, profile = [], {}, {}
    section = None
    global LONG_RACES
    for raw in open(path, encoding="utf-8"):
        line = raw.rstrip("\n")
        if line.startswith("## round"):
            rounds.append({})
            section = "round"
            continue
        if line.startswith("## ") and "races in one process" in line:
            section = "long"
            LONG_RACES = line.split()[1]
            continue
        if line.startswith("## where"):
            section = "profile"
            continue
        m = re.match(r"^(.+?) (headless|uncapped|capped|start|long|profile): (.*)$", line)
        if not m:
            continue
        label, mode, rest = m.groups()
        # Window lines carry the engine's figures, then " | mesa ..." (the other game's only the latter).
        mesa = rest.split("| mesa ", 1)[1] if "| mesa " in rest else rest[5:] if rest.startswith("mesa ") else None
        values = dict(kv.split("=", 1) for kv in rest.replace("| mesa ", "").replace("mesa ", "").split() if "=" in kv)
        if mesa is not None:
            values.update({"mesa_" + k: v for k, v in (kv.split("=", 1) for kv in mesa.split() if "=" in kv)})
        if section == "round":
            rounds[-1].setdefault((label, mode), []).append(values)
        elif section == "long":
            long[label] = values
        elif section == "profile":
            profile[label] = values
    return rounds, long, profile


def num(values, key):
    v = values.get(key)
    return float(v) if v is not None else None


def summary(xs, fmt="{:.2f}"):
    xs = [x for x in xs if x is not None]
    if not xs:
        return "-"
    med = statistics.median(xs)
    if len(xs) == 1:
        return fmt.format(med)
    return f"{fmt.format(med)} ({fmt.format(min(xs))}-{fmt.format(max(xs))})"


def main():
    args = sys.argv[1:]
    first = "first"
    if "--first" in args:
        i = args.index("--first")
        first = args[i + 1]
        del args[i:i + 2]
    rounds, long, profile = parse(args[0])
    labels = []
    for r in rounds:
        for (label, mode) in r:
            if label not in labels and label != OTHER and label != first:
                labels.append(label)

    def per_round(fn):
        return {lb: [fn(r, lb) for r in rounds] for lb in labels}

    def one(r, label, mode, key):
        vals = r.get((label, mode))
        return num(vals[0], key) if vals else None

    def ratio(a, b):
        return a / b if a is not None and b else None

    rows = []
    rows.append(("window uncapped mean / the other game's (Mesa dump)", per_round(
        lambda r, lb: ratio(one(r, lb, "uncapped", "mesa_mean_ms"), one(r, OTHER, "uncapped", "mesa_mean_ms")))))
    rows.append(("window uncapped p99 / the other game's (Mesa dump)", per_round(
        lambda r, lb: ratio(one(r, lb, "uncapped", "mesa_p99_ms"), one(r, OTHER, "uncapped", "mesa_p99_ms")))))
    rows.append(("CPU per second, uncapped / the other game's", per_round(
        lambda r, lb: ratio(one(r, lb, "uncapped", "cpu_per_s"), one(r, OTHER, "uncapped", "cpu_per_s")))))
    rows.append(("window capped p99 / the other game's (Mesa dump)", per_round(
        lambda r, lb: ratio(one(r, lb, "capped", "mesa_p99_ms"), one(r, OTHER, "capped", "mesa_p99_ms")))))
    mem = per_round(lambda r, lb: one(r, lb, "uncapped", "peak_mb"))
    starts = {}
    for lb in labels:
        xs = []
        for r in rounds:
            for v in r.get((lb, "start"), []):
                # Builds that report their first frame are timed to it; older ones to their end (*).
                xs.append(num(v, "menu_ms") if "menu_ms" in v else num(v, "wall_ms"))
        starts[lb] = xs
    headless = per_round(lambda r, lb: ratio(one(r, first, "headless", "mean_ms"), one(r, lb, "headless", "mean_ms")))

    print("| figure | " + " | ".join(labels) + " |")
    print("|---|" + "---:|" * len(labels))
    for name, data in rows:
        print(f"| {name} | " + " | ".join(summary(data[lb]) for lb in labels) + " |")
    print("| peak memory, one windowed race (MB) | " + " | ".join(summary(mem[lb], "{:.0f}") for lb in labels) + " |")
    print("| launch to the start menu drawn (ms) | " + " | ".join(
        summary(starts[lb], "{:.0f}") + ("" if any("menu_ms" in v for r in rounds for v in r.get((lb, "start"), [])) else " *")
        for lb in labels) + " |")
    print(f"| headless frame, {first} / this build, one race | " + " | ".join(summary(headless[lb]) for lb in labels) + " |")
    if long:
        print(f"| headless frame, {first} / this build, {LONG_RACES} races in one process | " + " | ".join(
            summary([ratio(num(long[first], "mean_ms"), num(long[lb], "mean_ms"))]) if lb in long and first in long else "-"
            for lb in labels) + " |")
    other = [r.get((OTHER, "uncapped"), [{}])[0] for r in rounds]
    print()
    print(f"{OTHER} uncapped: mean {summary([num(v, 'mesa_mean_ms') for v in other])} ms, "
          f"p99 {summary([num(v, 'mesa_p99_ms') for v in other])} ms, peak {summary([num(v, 'peak_mb') for v in other], '{:.0f}')} MB, "
          f"{summary([num(v, 'cpu_per_s') for v in other])} CPU-s/s")
    if first in [lb for r in rounds for (lb, _) in r]:
        print(f"{first} start: {summary([num(v, 'wall_ms') for r in rounds for v in r.get((first, 'start'), [])], '{:.0f}')} ms (to its end)")
    for label, values in profile.items():
        print(f"profile {label}: " + " ".join(f"{k}={v}" for k, v in values.items()))
    for label, values in long.items():
        print(f"long {label}: " + " ".join(f"{k}={v}" for k, v in values.items()))


if __name__ == "__main__":
    main()
