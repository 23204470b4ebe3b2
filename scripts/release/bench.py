#!/usr/bin/env python3
"""The release build against the framework-dependent build: time from start to the first frame on screen,
and what a player downloads. Run from the repository (it builds what it needs):

    python3 scripts/release/bench.py [RUNS]        (default 10 runs of each, alternating)

A run is the whole start as a player has it: the program starts, checks the display (its window probe
included), opens the window, draws one frame, saves it and quits (--seconds 0.001 --screenshot). The
save and the quit are the same in both builds, so the difference is the start's. Needs a display: run it
under xvfb-run. Figures: median and 90th percentile of the wall time.
"""
import os
import shutil
import statistics
import subprocess
import sys
import tarfile
import tempfile
import time

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))


def run(cmd, **kw):
    return subprocess.run(cmd, cwd=ROOT, check=True, capture_output=True, text=True, **kw)


def folder_size(path):
    return sum(os.path.getsize(os.path.join(r, f)) for r, _, fs in os.walk(path) for f in fs)


def tar_gz(folder, out):
    with tarfile.open(out, "w:gz", compresslevel=9) as t:
        t.add(folder, arcname=os.path.basename(folder))
    return os.path.getsize(out)


def first_frame(cmd, home, shot):
    env = {"PATH": os.environ.get("PATH", "/usr/bin:/bin"), "HOME": home, "DISPLAY": os.environ.get("DISPLAY", ""),
           "XAUTHORITY": os.environ.get("XAUTHORITY", ""), "ALSA_CONFIG_PATH": os.environ.get("ALSA_CONFIG_PATH", ""),
           "DOTNET_CLI_TELEMETRY_OPTOUT": "1"}
    start = time.perf_counter()
    done = subprocess.run(cmd + ["--seconds", "0.001", "--screenshot", shot, "--data-dir", os.path.join(home, "data")],
                          env=env, capture_output=True, text=True)
    took = time.perf_counter() - start
    if done.returncode != 0 or not os.path.exists(shot):
        raise SystemExit("the run failed (%d): %s" % (done.returncode, done.stderr.strip() or done.stdout.strip()))
    os.remove(shot)
    return took


def main(argv):
    runs = int(argv[0]) if argv else 10
    if not os.environ.get("DISPLAY"):
        raise SystemExit("no display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"")
    version = run(["dotnet", "msbuild", "src/Kerbside/Kerbside.csproj", "-getProperty:Version", "-nologo"]).stdout.strip()
    archive = os.path.join(ROOT, "artifacts", "kerbside-%s-linux-x64.tar.gz" % version)
    if not os.path.exists(archive):
        print("building the release archive ...", flush=True)
        run(["bash", "scripts/release.sh", "linux-x64"])
    work = tempfile.mkdtemp(prefix="kerbside-bench-")
    try:
        with tarfile.open(archive) as t:
            t.extractall(work, filter="tar")
        release = os.path.join(work, "kerbside-%s-linux-x64" % version)
        print("building the framework-dependent build ...", flush=True)
        fd = os.path.join(work, "kerbside-%s-framework-dependent" % version)
        run(["dotnet", "publish", "src/Kerbside/Kerbside.csproj", "-c", "Release", "-r", "linux-x64", "--self-contained", "false",
             "-p:DebugType=none", "-o", fd, "-nologo", "-v", "q"])
        fd_archive = tar_gz(fd, os.path.join(work, "fd.tar.gz"))
        # What a player without .NET would need from an ordinary build: the runtime carried along, untrimmed.
        sc = os.path.join(work, "kerbside-%s-self-contained" % version)
        run(["dotnet", "publish", "src/Kerbside/Kerbside.csproj", "-c", "Release", "-r", "linux-x64", "--self-contained", "true",
             "-p:DebugType=none", "-o", sc, "-nologo", "-v", "q"])
        sc_archive = tar_gz(sc, os.path.join(work, "sc.tar.gz"))

        builds = [("release (Native AOT)", [os.path.join(release, "Kerbside")]),
                  ("framework-dependent", ["dotnet", os.path.join(fd, "Kerbside.dll")])]
        times = {name: [] for name, _ in builds}
        for i in range(runs + 1):
            for name, cmd in builds:
                home = os.path.join(work, "home-%s-%d" % (name.split()[0], i))
                os.makedirs(home)
                took = first_frame(cmd, home, os.path.join(work, "shot.png"))
                if i > 0:  # the first round warms the disk cache
                    times[name].append(took)

        def p90(xs):
            xs = sorted(xs)
            return xs[min(len(xs) - 1, int(round(0.9 * (len(xs) - 1))))]

        print("\nKerbside %s, %d runs each, start to first frame (window probe, window, one frame, quit):" % (version, runs))
        for name, _ in builds:
            print("  %-22s median %5.0f ms   p90 %5.0f ms" % (name, 1000 * statistics.median(times[name]), 1000 * p90(times[name])))
        ratio = statistics.median(times[builds[0][0]]) / statistics.median(times[builds[1][0]])
        print("  release / framework-dependent: %.2f" % ratio)
        print("\nDownload and size on disk:")
        print("  %-22s %5.1f MB archive, %5.1f MB unpacked, needs nothing else" % (builds[0][0], os.path.getsize(archive) / 2**20, folder_size(release) / 2**20))
        print("  %-22s %5.1f MB archive, %5.1f MB unpacked, needs the .NET 10 runtime installed" % (builds[1][0], fd_archive / 2**20, folder_size(fd) / 2**20))
        print("  %-22s %5.1f MB archive, %5.1f MB unpacked, needs nothing else" % ("self-contained, whole", sc_archive / 2**20, folder_size(sc) / 2**20))
    finally:
        shutil.rmtree(work, ignore_errors=True)
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
