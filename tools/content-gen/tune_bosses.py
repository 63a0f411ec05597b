#!/usr/bin/env python3
"""Finds each boss level's health factor (TUNE["LEVEL_HP"] in make_campaign.py) by bisection on
the balance report, so that the boss costs the casual player its first try on most seeds while
the careful player still wins it at the first or second try.

Run from the repository root:
    python3 tools/content-gen/tune_bosses.py [--levels 1-5,1-10,...] [--seeds 30] [--steps 6]
        [--lo 0.6 --hi 2.0 | --around 1.2] [--global '{"HP_RANGE": ...}'] [--guns]
    python3 tools/content-gen/tune_bosses.py --check [--seeds 30] [--first-seed 1]
--check plays the whole campaign once with the tune in force and prints, per boss, on how many
seeds the casual player needed a retry or lost and the careful player needed a second or a third
try, and the squads' mean hero level at the first try (careful / casual, over the seeds: the gap
that a boss's factor has to fall in), then the other levels where the casual player lost a try on several seeds or either player
fell short of its goal. A battle's result is chaotic in a level's factor (a percent or two flips
a seed's try), so judge a factor over many seeds (three are a coin toss), and check the tune on
seeds it was not chosen on (--first-seed 31).
Bosses are tuned in campaign order (a boss's outcome changes the player that meets the next
one). Each step regenerates the chapters (BULWARK_ONLY=chapters/ with BULWARK_CAMPAIGN_TUNE),
rebuilds the bench and plays the campaign up to the boss's chapter with the careful and the
casual player. The script prints the LEVEL_HP it found: copy it into TUNE in make_campaign.py,
which stays the source, and regenerate the chapters. It leaves content/chapters as the last
run made them.
"""
import argparse, json, os, re, subprocess, sys

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
GEN = os.path.join(ROOT, "tools", "content-gen", "make_campaign.py")
BENCH = os.path.join(ROOT, "bench", "Bulwark.Bench")
DLL = os.path.join(BENCH, "bin", "Release", "net10.0", "Bulwark.Bench.dll")
BOSSES = ["%d-%d" % (c, l) for c in (1, 2, 3, 4) for l in (5, 10, 15) if not (c == 1 and l == 15)]
BENCH_EXTRA = []  # "--guns": the careful and the casual player open chests and equip and level guns


def current_tune():
    env = dict(os.environ, BULWARK_PRINT_TUNE="1")
    return json.loads(subprocess.run([sys.executable, GEN], env=env, check=True, capture_output=True, text=True).stdout)


def play(tune, chapters, seeds, players=("upgrader", "casual"), first_seed=1, squads=False):
    """The report's tries per seed for each level and player: {"1-5": {"upgrader": ["1", "x", "2"], ...}};
    with squads, each row's "squad" holds each player's mean hero level at the first try, over the seeds."""
    env = dict(os.environ, BULWARK_ONLY="chapters/", BULWARK_CAMPAIGN_TUNE=json.dumps(tune))
    subprocess.run([sys.executable, GEN], env=env, check=True, capture_output=True)
    subprocess.run(["dotnet", "build", "-c", "Release", BENCH, "-v", "q"], check=True, capture_output=True)
    out = "/tmp/bulwark-tune-%d.md" % os.getpid()
    subprocess.run(["dotnet", DLL, "balance", out, "--seeds", str(seeds), "--first-seed", str(first_seed), "--chapters", str(chapters),
                    "--players", ",".join(players)] + (["--squads"] if squads else []) + BENCH_EXTRA, check=True, capture_output=True)
    table, in_squads = {}, False
    for line in open(out, encoding="utf-8"):
        if line.startswith("Mean hero level"): in_squads = True
        m = re.match(r"^\| (\d+-\d+) \|(.*)\|\s*$", line)
        if not m: continue
        cells = [c.strip() for c in m.group(2).split("|")]
        if in_squads:
            table[m.group(1)]["squad"] = {p: float(cells[i]) for i, p in enumerate(players)}
        else:
            table[m.group(1)] = {p: cells[i].split("/")[0].split() for i, p in enumerate(players)}
    os.remove(out)
    return table


def verdict(row, seeds):
    """(casual lost its first try on most seeds, casual won in the end everywhere, careful won at the 1st or 2nd try everywhere)."""
    casual, careful = row["casual"], row["upgrader"]
    retry = sum(1 for t in casual if t != "1")
    return retry * 2 > seeds, all(t != "x" for t in casual), all(t in ("1", "2") for t in careful)


def check(tune, seeds, first_seed):
    """Per boss: casual retries and losses, careful second and third tries, over the seeds."""
    table = play(tune, 4, seeds, first_seed=first_seed, squads=True)
    others = []
    for level, row in table.items():
        casual, careful = row["casual"], row["upgrader"]
        retry, lost = sum(t != "1" for t in casual), sum(t == "x" for t in casual)
        second, third = sum(t == "2" for t in careful), sum(t in ("3", "x") for t in careful)
        if level in BOSSES:
            squad = row["squad"]
            print("%-5s casual retry on %2d of %d seeds, lost %d | careful 2nd try %d, 3rd or lost %d | hero levels %.1f / %.1f"
                  % (level, retry, seeds, lost, second, third, squad["upgrader"], squad["casual"]))
        elif lost or third or retry * 5 >= seeds:
            others.append("%s (casual retry %d, lost %d; careful 3rd or lost %d)" % (level, retry, lost, third))
    print("other levels: " + (", ".join(others) or "none"))


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--levels", default=",".join(BOSSES))
    ap.add_argument("--seeds", type=int, default=30)
    ap.add_argument("--steps", type=int, default=6)
    ap.add_argument("--lo", type=float, default=0.4)
    ap.add_argument("--hi", type=float, default=2.0)
    ap.add_argument("--around", type=float, default=0, help="search f0/R..f0*R around each level's factor in force instead of lo..hi")
    ap.add_argument("--global", dest="glob", default="{}", help="JSON merged into the tune first (curves)")
    ap.add_argument("--check", action="store_true", help="report the tune in force over the seeds, change nothing")
    ap.add_argument("--first-seed", type=int, default=1, help="the seeds are first-seed .. first-seed + seeds - 1")
    ap.add_argument("--guns", action="store_true", help="players who open their chests and equip and level guns (the balance report's --guns)")
    a = ap.parse_args()
    if a.guns: BENCH_EXTRA.append("--guns")
    tune = current_tune()
    tune.update(json.loads(a.glob))
    if a.check:
        check(tune, a.seeds, a.first_seed)
        return
    level_hp = dict(tune["LEVEL_HP"])
    for level in a.levels.split(","):
        chapter = int(level.split("-")[0])
        lo, hi = a.lo, a.hi  # lo: the casual player wins at once; hi: it needs a retry
        if a.around > 1 and level in level_hp:
            lo, hi = level_hp[level] / a.around, level_hp[level] * a.around
        best = None
        for _ in range(a.steps):
            f = round((lo * hi) ** 0.5, 3)
            level_hp[level] = f
            row = play(dict(tune, LEVEL_HP=level_hp), chapter, a.seeds)[level]
            retry, casual_wins, careful_ok = verdict(row, a.seeds)
            print("%s x%.3f  careful %s  casual %s" % (level, f, " ".join(row["upgrader"]), " ".join(row["casual"])), flush=True)
            if retry:
                hi = f
                if casual_wins and careful_ok: best = f
            else:
                lo = f
        # The lowest factor seen that gave the retry band, else the edge found.
        level_hp[level] = best if best is not None else round(hi, 3)
        print("%s -> %.3f%s" % (level, level_hp[level], "" if best is not None else " (no clean band: the edge)"), flush=True)
    print(json.dumps({"LEVEL_HP": level_hp}))


if __name__ == "__main__":
    main()
