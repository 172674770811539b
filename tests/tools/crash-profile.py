#!/usr/bin/env python3
"""Kills the game with SIGKILL while it writes its profile, many times over, and checks what is left.

    dotnet build src/LiveOrBlank.Desktop -c Release -o /tmp/lob-build
    xvfb-run -a -s "-screen 0 1280x720x24" python3 tests/tools/crash-profile.py --game /tmp/lob-build/LiveOrBlank.dll

Three kinds of run are killed at random moments (not part of `dotnet test`; it takes a while):

- window: the game window with the built-in player (--autoplay), which writes the profile as it plays;
- simulate: a simulation whose one save at the end is the write being hit;
- batch: the same, killed the moment the save's temporary file appears beside the profile, that is while
  the new profile is being written and before it is renamed over the old one.

Every kill is a SIGKILL to the whole process group: a simulation on several threads runs in a child
process, which is the one that writes the profile.

After each kill the profile must be a whole profile (valid JSON, format 1, every entry a 32-bit integer
or a text). For simulate and batch it must also be exactly the profile before the run or exactly the one
a complete run leaves, never a mix of both. Then the next start must work: a simulation of one match on
the same folder exits 0, moves nothing aside and leaves no temporary file.
"""
import argparse
import concurrent.futures
import json
import os
import random
import shutil
import signal
import subprocess
import sys
import tempfile
import threading
import time

DOTNET = shutil.which("dotnet") or "dotnet"
OFFLINE = ["--daytime-host", "127.0.0.1:9", "--no-remote-config"]
BATCH_MATCHES = 30


def run(game, args, timeout=120):
    return subprocess.run([DOTNET, game, *args], stdin=subprocess.DEVNULL, stdout=subprocess.DEVNULL,
                          stderr=subprocess.PIPE, timeout=timeout)


def read_profile(folder):
    """The profile's values, or a reason it is not a whole profile; None when there is no file."""
    path = os.path.join(folder, "profile.json")
    if not os.path.exists(path):
        return None, None
    try:
        with open(path, "rb") as f:
            document = json.loads(f.read().decode("utf-8"))
    except (ValueError, UnicodeDecodeError) as e:
        return None, f"not JSON: {e}"
    if not isinstance(document, dict) or document.get("format") != 1 or not isinstance(document.get("values"), dict):
        return None, "not a format-1 profile"
    for key, value in document["values"].items():
        if isinstance(value, bool) or not (isinstance(value, str) or (isinstance(value, int) and -2**31 <= value < 2**31)):
            return None, f"entry {key!r} is {value!r}"
    return document["values"], None


def start(game, args):
    """The game in a process group of its own, so that a kill reaches every process it starts."""
    return subprocess.Popen([DOTNET, game, *args], stdin=subprocess.DEVNULL, stdout=subprocess.DEVNULL,
                            stderr=subprocess.DEVNULL, start_new_session=True)


def kill_group(process):
    """SIGKILL to the game's whole process group, then waits until none of it is left (5 s at most)."""
    try:
        os.killpg(process.pid, signal.SIGKILL)
    except ProcessLookupError:
        pass
    process.wait()
    deadline = time.monotonic() + 5
    while time.monotonic() < deadline:
        try:
            os.killpg(process.pid, 0)
        except ProcessLookupError:
            return
        time.sleep(0.005)


def killed_run(game, args, delay):
    """Starts the game, kills it after `delay` seconds (unless it ended first); True when it was killed."""
    process = start(game, args)
    try:
        process.wait(timeout=delay)
        return False
    except subprocess.TimeoutExpired:
        kill_group(process)
        return True


def killed_at_save(game, args, folder):
    """Starts the game and kills it the moment a temporary file of its profile save exists."""

    def saving():
        try:
            return any(n.startswith("profile.json.") and n.endswith(".tmp") for n in os.listdir(folder))
        except FileNotFoundError:
            return False

    process = start(game, args)
    while process.poll() is None:
        if saving():
            break
    if process.poll() is not None:
        return False
    kill_group(process)
    return True


def next_start(game, folder):
    """The start after a kill: a one-match simulation on the same folder; a reason when it fails."""
    before = set(os.listdir(folder))
    result = run(game, ["simulate", "--matches", "1", "--profile-dir", folder, *OFFLINE])
    if result.returncode != 0:
        return f"next start exit {result.returncode}: {result.stderr.decode(errors='replace').strip()[-200:]}"
    after = set(os.listdir(folder))
    if any(".corrupt-" in name for name in after - before):
        return "next start moved the profile aside"
    if any(name.endswith(".tmp") for name in after):
        return "temporary files left after the next start"
    return None


def prepare(game, seed_folder):
    """A profile a few matches old, and the profile that a complete batch run on it leaves."""
    run(game, ["simulate", "--matches", "3", "--profile-dir", seed_folder, *OFFLINE])
    done = tempfile.mkdtemp(prefix="lob-crash-expect-")
    shutil.copy(os.path.join(seed_folder, "profile.json"), done)
    started = time.monotonic()
    run(game, ["simulate", "--matches", str(BATCH_MATCHES), "--profile-dir", done, *OFFLINE])
    seconds = time.monotonic() - started
    expected, _ = read_profile(done)
    shutil.rmtree(done, ignore_errors=True)
    return expected, seconds


def trial(game, kind, seed_folder, before, after, batch_seconds, rng):
    folder = tempfile.mkdtemp(prefix=f"lob-crash-{kind}-")
    try:
        shutil.copy(os.path.join(seed_folder, "profile.json"), folder)
        if kind == "window":
            killed = killed_run(game, ["--autoplay", "--profile-dir", folder, *OFFLINE], rng.uniform(0.8, 8.0))
        elif kind == "simulate":
            killed = killed_run(game, ["simulate", "--matches", str(BATCH_MATCHES), "--profile-dir", folder, *OFFLINE],
                                rng.uniform(0.05, batch_seconds))
        else:
            # The save is the last few milliseconds of the run: killed while its temporary file exists.
            killed = killed_at_save(game, ["simulate", "--matches", str(BATCH_MATCHES), "--profile-dir", folder, *OFFLINE],
                                    folder)
        values, problem = read_profile(folder)
        if problem is None and values is None:
            problem = "the profile is gone"
        if problem is None and kind != "window" and values not in (before, after):
            changed = sorted(k for k in set(before) | set(after) | set(values) if values.get(k) != after.get(k))
            problem = f"a mix of the old and the new profile (not yet new: {', '.join(changed)})"
        if problem is not None:
            return killed, "unreadable or mixed", problem, False
        # A kill that left the old profile whole landed before the rename.
        before_rename = killed and kind != "window" and values == before
        failure = next_start(game, folder)
        return killed, ("failed next start" if failure else None), failure, before_rename
    finally:
        shutil.rmtree(folder, ignore_errors=True)


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--game", required=True, help="the built LiveOrBlank.dll")
    parser.add_argument("--kills", type=int, default=1200, help="kills in all, shared out over the kinds")
    parser.add_argument("--kinds", default="window,simulate,batch")
    parser.add_argument("--workers", type=int, default=max(1, min(8, (os.cpu_count() or 2) // 2)))
    parser.add_argument("--seed", type=int, default=1)
    args = parser.parse_args()
    kinds = args.kinds.split(",")
    if "window" in kinds and not os.environ.get("DISPLAY"):
        sys.exit("No DISPLAY for the window runs: use xvfb-run, or --kinds simulate,batch.")

    seed_folder = tempfile.mkdtemp(prefix="lob-crash-seed-")
    after_values, batch_seconds = prepare(args.game, seed_folder)
    before_values, _ = read_profile(seed_folder)
    print(f"a complete batch run takes {batch_seconds:.2f} s; {args.workers} at a time", flush=True)

    rng = random.Random(args.seed)
    lock = threading.Lock()
    figures = {k: {"runs": 0, "kills": 0, "old profile kept": 0, "unreadable or mixed": 0, "failed next start": 0} for k in kinds}

    def one(n):
        kind = kinds[n % len(kinds)]
        with lock:
            local = random.Random(rng.random())
        killed, failure, detail, before_rename = trial(args.game, kind, seed_folder, before_values, after_values, batch_seconds, local)
        with lock:
            f = figures[kind]
            f["runs"] += 1
            f["kills"] += killed
            f["old profile kept"] += before_rename
            if failure:
                f[failure] += 1
                print(f"{kind} run {n}: {failure}: {detail}", flush=True)
            total = sum(x["kills"] for x in figures.values())
        return total

    began = time.monotonic()
    n = 0
    with concurrent.futures.ThreadPoolExecutor(args.workers) as pool:
        # Runs that end before their kill do not count: keep starting until enough were killed.
        while sum(f["kills"] for f in figures.values()) < args.kills:
            batch = [pool.submit(one, n + i) for i in range(args.workers * 4)]
            n += len(batch)
            for future in batch:
                future.result()
    shutil.rmtree(seed_folder, ignore_errors=True)

    for kind, f in figures.items():
        print(f"{kind:9} runs {f['runs']:5}  kills {f['kills']:5}  old profile kept {f['old profile kept']:5}"
              f"  unreadable or mixed {f['unreadable or mixed']:3}  failed next start {f['failed next start']:3}")
    kills = sum(f["kills"] for f in figures.values())
    bad = sum(f["unreadable or mixed"] + f["failed next start"] for f in figures.values())
    print(f"total kills {kills}, bad outcomes {bad}, {time.monotonic() - began:.0f} s")
    sys.exit(1 if bad else 0)


if __name__ == "__main__":
    main()
