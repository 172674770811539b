#!/usr/bin/env python3
"""Starts the game window many times in a row straight from this process (no shell in between) and
counts the starts that crash. Run it under a display, for example:

    dotnet build src/LiveOrBlank.Desktop -c Release -o /tmp/lob-build
    xvfb-run -a -s "-screen 0 1280x720x24" python3 tests/tools/window-starts.py --game /tmp/lob-build/LiveOrBlank.dll

Each start opens the window for a few frames on a fresh data folder and must exit with 0.
"""
import argparse
import os
import shutil
import signal
import subprocess
import sys
import tempfile
import time


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--game", required=True, help="the built LiveOrBlank.dll")
    parser.add_argument("--starts", type=int, default=200)
    parser.add_argument("--frames", type=int, default=20)
    args = parser.parse_args()
    if not os.environ.get("DISPLAY"):
        sys.exit("No DISPLAY: run this under xvfb-run or in a desktop session.")

    dotnet = shutil.which("dotnet") or "dotnet"
    failures = {}
    began = time.monotonic()
    for n in range(1, args.starts + 1):
        folder = tempfile.mkdtemp(prefix="lob-window-starts-")
        try:
            # Closed standard input and no terminal: the way a desktop launcher or a service starts programs.
            result = subprocess.run(
                [dotnet, args.game, "--frames", str(args.frames), "--profile-dir", folder, "--daytime-host", "127.0.0.1:9"],
                stdin=subprocess.DEVNULL, stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, timeout=120)
            code = result.returncode
            detail = result.stderr.decode(errors="replace").strip().splitlines()[-1:] if code else []
        except subprocess.TimeoutExpired:
            code, detail = "timeout", []
        finally:
            shutil.rmtree(folder, ignore_errors=True)
        if code != 0:
            name = f"signal {signal.Signals(-code).name}" if isinstance(code, int) and code < 0 else f"exit {code}"
            failures[name] = failures.get(name, 0) + 1
            print(f"start {n}: {name} {' '.join(detail)}", flush=True)

    seconds = time.monotonic() - began
    crashed = sum(failures.values())
    print(f"starts {args.starts}, crashed {crashed} ({100.0 * crashed / args.starts:.1f} %), "
          f"{seconds / args.starts:.2f} s per start; {failures or 'no failures'}")
    sys.exit(1 if crashed else 0)


if __name__ == "__main__":
    main()
