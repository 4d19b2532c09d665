#!/usr/bin/env python3
"""Fault run for stored progress: damaged and unreadable store files, kills mid-save, a second copy
on one data folder, a full disk, counters at the ends of an int, two writers side by side.

Tries each case against the built game (and the store probe) and prints one row per case group:
cases tried, cases survived. A case survives when the game neither crashes nor loses what the
rules say it keeps. Some groups need root (a small tmpfs for a full disk, another user for a file
without read permission) and strace; they are left out where those are missing.

    dotnet build && python3 tools/faults/store_faults.py [--kills 40]
"""
import argparse
import json
import os
import random
import shutil
import signal
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
GAME = os.path.join(ROOT, "src/Sizeshift/bin/Debug/net10.0/sizeshift.dll")
PROBE = os.path.join(ROOT, "tests/Sizeshift.StoreProbe/bin/Debug/net10.0/Sizeshift.StoreProbe.dll")
GOOD = '{ "version": 1, "int": { "level": 12, "star": 80 }, "float": { "SM_MusicVolume": 0.25 }, "string": { "unlockedSkin": "0,3" } }'

results = {}
failures = []
verbose = False


def record(group, name, ok, detail=""):
    if verbose:
        print(("ok     " if ok else "FAILED ") + group + " / " + name + ": " + detail, file=sys.stderr)
    tried, survived = results.get(group, (0, 0))
    results[group] = (tried + 1, survived + (1 if ok else 0))
    if not ok:
        failures.append(f"{group} / {name}: {detail}")


def env():
    e = dict(os.environ)
    e.pop("SIZESHIFT_DATA_DIR", None)
    return e


def run_game(data, *args, timeout=120, user=None):
    cmd = ["dotnet", GAME, "--headless", "--data-dir", data, *args]
    if user:
        cmd = ["setpriv", "--reuid", str(user), "--regid", str(user), "--clear-groups", *cmd]
    e = env()
    if user:
        e["HOME"] = "/tmp"
    p = subprocess.run(cmd, capture_output=True, text=True, timeout=timeout, env=e)
    return p.returncode, p.stdout, p.stderr


def start_game(data, *args, prefix=()):
    return subprocess.Popen([*prefix, "dotnet", GAME, "--headless", "--data-dir", data, *args],
                            stdout=subprocess.PIPE, stderr=subprocess.PIPE, text=True, env=env())


def wait_running(p, limit=60):
    end = time.time() + limit
    while time.time() < end:
        line = p.stdout.readline()
        if not line:
            return False
        if "Running after" in line:
            return True
    return False


def report(path):
    with open(path) as f:
        return json.load(f)


def store(data):
    with open(os.path.join(data, "prefs.json"), "rb") as f:
        doc = json.loads(f.read().decode("utf-8"))
    assert set(doc) <= {"version", "int", "float", "string"} and doc["version"] == 1
    return doc


def asides(data):
    return sorted(n for n in os.listdir(data) if n.startswith("prefs.json.corrupt-"))


def fresh(work, name):
    d = os.path.join(work, name)
    os.makedirs(d)
    return d


def prefs_warnings(rep):
    return [w for w in rep["warnings"] if "prefs.json" in w]


# --- damaged files: every one is set aside with one warning, the game plays from the defaults ---
def damaged_files(work):
    group = "damaged prefs.json (not a store file)"
    fixed = [
        b"", b"\xef\xbb\xbf", b"null", b"[]", b"42", b'"text"', b"{", b"{}", b'{"version":1}',
        b'{"version":2,"int":{}}', b'{"version":"1","int":{}}', b'{"int":{"level":4}}',
        b'{"version":1,"ints":{"level":4}}', b'{"version":1,"int":{},"floats":{}}',
        b'{"version":1,"int":{"level":4},"extra":{}}', b'{"version":1,"int":[4]}',
        b'{"version":1,"int":{"level":4},"int":{"level":5}}', b'{"version":1,"int":{"level":4,"level":5}}',
        b'{"version":1,"int":{"le\xffvel":4}}', b'{"version":1,"string":{"unlockedSkin":"0,\xc3\x28"}}',
        b'{"version":1,"string":{"a":"\xc0\xaf"}}', b'{"version":1,"string":{"a":"\xed\xa0\x80"}}',
        b'{"version":1,"int":{"\\ud800":4}}', b'{"version":1,"string":{"unlockedSkin":"\\udc00"}}',
        b'{"version":1,"string":{"unlockedSkin":"\\ud800\\ud800"}}', b'{"version":1,"int":{"level":NaN}}',
        b'{"version":1,"int":{"level":4}} trailing', b"// comment\n" + GOOD.encode(),
        b'{"version":1,"int":{"level":"4"},"float":{"x":"y"},"string":{"z":1}}',
        b"\x00" * 64, bytes(range(256)), b"\xff\xfe{\x00}\x00", b"[" * 100 + b"]" * 100,
    ]
    good = GOOD.encode()
    cases = [("fixed %d" % i, b) for i, b in enumerate(fixed)]
    cases += [("cut at %d" % n, good[:n]) for n in range(1, len(good), 7)]
    for case, content in cases:
        data = fresh(work, "damaged-%d" % len(os.listdir(work)))
        path = os.path.join(data, "prefs.json")
        with open(path, "wb") as f:
            f.write(content)
        rc, out, err = run_game(data, "--frames", "5", "--report", os.path.join(data, "r.json"))
        try:
            rep = report(os.path.join(data, "r.json"))
            kept = asides(data)
            ok = (rc == 0 and len(prefs_warnings(rep)) == 1 and len(kept) == 1
                  and open(os.path.join(data, kept[0]), "rb").read() == content
                  and rep["storedLevel"] == 1 and store(data) is not None)
            record(group, case, ok, f"rc={rc} warnings={prefs_warnings(rep)} asides={kept}")
        except Exception as e:  # noqa: BLE001 - any failure to read the outcome is a failed case
            record(group, case, False, f"rc={rc} {e} {err[-300:]}")

    # Random flips of one byte: the file either still reads (no warning) or is damage or a bad value (one warning, a copy aside).
    rng = random.Random(8)
    for i in range(40):
        content = bytearray(good)
        content[rng.randrange(len(content))] = rng.randrange(256)
        content = bytes(content)
        data = fresh(work, "flip-%d" % i)
        with open(os.path.join(data, "prefs.json"), "wb") as f:
            f.write(content)
        rc, out, err = run_game(data, "--frames", "5", "--report", os.path.join(data, "r.json"))
        try:
            rep = report(os.path.join(data, "r.json"))
            warned = prefs_warnings(rep)
            kept = asides(data)
            ok = rc == 0 and len(warned) <= 1 and len(kept) == len(warned) and store(data) is not None
            if kept:
                ok = ok and open(os.path.join(data, kept[0]), "rb").read() == content
            record("one flipped byte in prefs.json", "flip %d" % i, ok, f"rc={rc} warnings={warned} asides={kept}")
        except Exception as e:  # noqa: BLE001
            record("one flipped byte in prefs.json", "flip %d" % i, False, f"rc={rc} {e} {err[-300:]}")


# --- bad values among good ones: the good ones stay, the bad one is named once, a copy is kept ---
def bad_values(work):
    group = "bad values beside good ones"
    bad = [
        ("float", '"SM_SoundVolume": "0.5"', "SM_SoundVolume"), ("float", '"SM_SoundVolume": 1e39', "SM_SoundVolume"),
        ("float", '"SM_SoundVolume": null', "SM_SoundVolume"), ("float", '"SM_SoundVolume": true', "SM_SoundVolume"),
        ("int", '"currentSkin": 4.5', "currentSkin"), ("int", '"currentSkin": 3000000000', "currentSkin"),
        ("int", '"currentSkin": -3000000000', "currentSkin"), ("int", '"currentSkin": {}', "currentSkin"),
        ("int", '"currentSkin": "2"', "currentSkin"), ("string", '"BundleVersion": 3', "BundleVersion"),
        ("string", '"BundleVersion": ["0.1"]', "BundleVersion"), ("float", '"level": 12.0', "level"),
        ("string", '"level": "12"', "level"), ("float", '"star": 80', "star"), ("int", '"unlockedSkin": 3', "unlockedSkin"),
        ("string", '"SM_MusicVolume": "1"', "SM_MusicVolume"),
    ]
    for section, entry, key in bad:
        doc = {"int": ['"level": 12', '"star": 80'], "float": ['"SM_MusicVolume": 0.25'], "string": ['"unlockedSkin": "0,3"']}
        doc[section].append(entry)
        text = '{ "version": 1, ' + ", ".join('"%s": { %s }' % (s, ", ".join(v)) for s, v in doc.items()) + " }"
        data = fresh(work, "bad-%d" % len(os.listdir(work)))
        with open(os.path.join(data, "prefs.json"), "w") as f:
            f.write(text)
        rc, out, err = run_game(data, "--frames", "5", "--report", os.path.join(data, "r.json"))
        try:
            rep = report(os.path.join(data, "r.json"))
            warned = prefs_warnings(rep)
            kept = asides(data)
            level_kept = key == "level" or rep["storedLevel"] == 12
            stars_kept = rep["stars"] == 80
            again = run_game(data, "--frames", "5", "--report", os.path.join(data, "r2.json"))
            quiet = again[0] == 0 and not prefs_warnings(report(os.path.join(data, "r2.json")))
            ok = (rc == 0 and len(warned) == 1 and '"%s"' % key in warned[0] and level_kept and stars_kept
                  and len(kept) == 1 and open(os.path.join(data, kept[0])).read() == text and quiet)
            record(group, entry, ok, f"rc={rc} warnings={warned} level={rep['storedLevel']} stars={rep['stars']} quiet={quiet}")
        except Exception as e:  # noqa: BLE001
            record(group, entry, False, f"rc={rc} {e} {err[-300:]}")


# --- unreadable files: left where they are, never saved over, the game says why ---
def unreadable(work):
    group = "prefs.json that cannot be read"
    cases = ["a folder", "a folder with files"]
    if os.geteuid() == 0 and shutil.which("setpriv"):
        cases += ["no read permission", "no permission on the folder's file, --level 5", "no permission, --reset"]
    for case in cases:
        data = fresh(work, "unreadable-%d" % len(os.listdir(work)))
        os.chmod(data, 0o777)
        path = os.path.join(data, "prefs.json")
        user = None
        args = ["--frames", "5", "--report", os.path.join(data, "r.json")]
        if case.startswith("a folder"):
            os.makedirs(path)
            if case.endswith("files"):
                open(os.path.join(path, "x"), "w").close()
        else:
            with open(path, "w") as f:
                f.write(GOOD)
            os.chmod(path, 0)
            user = 65534
            args += ["--level", "5"] if "--level" in case else ["--reset"] if "--reset" in case else []
        before = sorted(os.listdir(data))
        rc, out, err = run_game(data, *args, user=user)
        try:
            rep = report(os.path.join(data, "r.json"))
            warned = prefs_warnings(rep)
            still = os.path.isdir(path) if case.startswith("a folder") else open(path).read() == GOOD
            ok = rc == 0 and len(warned) == 1 and "cannot be read" in warned[0] and still and not asides(data)
            record(group, case, ok, f"rc={rc} warnings={warned} before={before} after={sorted(os.listdir(data))}")
        except Exception as e:  # noqa: BLE001
            record(group, case, False, f"rc={rc} {e} {err[-300:]}")


# --- one process per data folder ---
def second_copy(work):
    group = "second copy on one data folder"
    data = fresh(work, "second")
    first = start_game(data, "--level", "6")
    if not wait_running(first):
        record(group, "first start", False, "the first copy never ran")
        return
    variants = [[], ["--level", "2"], ["--reset"], ["--autoplay", "--frames", "100"], ["--challenge", "3"],
                ["--report", os.path.join(work, "second-r.json")], ["--frames", "1"], ["--seed", "4"]]
    for args in variants:
        rc, out, err = run_game(data, *args, "--frames", "5") if "--frames" not in args else run_game(data, *args)
        ok = (rc == 3 and err.strip() == "sizeshift: the game is already running with the data folder " + data
              and out == "" and store(data)["int"]["level"] == 6)
        record(group, " ".join(args) or "plain", ok, f"rc={rc} err={err!r}")
    first.send_signal(signal.SIGTERM)
    first.wait(60)
    record(group, "the first copy quits in order", first.returncode == 0, f"rc={first.returncode}")

    # Six copies started at once on a fresh folder: one plays, five say so.
    data = fresh(work, "six")
    copies = [start_game(data, "--seconds", "100000") for _ in range(6)]
    time.sleep(6)
    running = [p for p in copies if p.poll() is None]
    for p in running:
        p.send_signal(signal.SIGTERM)
    for p in copies:
        p.wait(60)
    codes = sorted(p.returncode for p in copies)
    record(group, "six at once", len(running) == 1 and codes == [0, 3, 3, 3, 3, 3], f"codes={codes}")


# --- kills: SIGKILL at random moments of autoplay; strace's kill on the Nth rename ---
def consistent(data, start):
    if not os.path.exists(os.path.join(data, "prefs.json")):
        return True, None  # killed before the first save: a fresh start
    doc = store(data)
    level = doc["int"].get("level", start)
    stars = doc["int"].get("star", 0)
    return stars == 80 * (level - start), (level, stars)


def kills(work, count):
    group = "SIGKILL during autoplay"
    rng = random.Random(40)
    for i in range(count):
        data = fresh(work, "kill-%d" % i)
        p = start_game(data, "--level", "12", "--autoplay", "--seconds", "100000")
        ran = wait_running(p)
        time.sleep(rng.uniform(0.0, 0.4))
        p.kill()
        p.wait()
        try:
            ok, seen = consistent(data, 12)
            rc, out, err = run_game(data, "--frames", "5")
            leftovers = [n for n in os.listdir(data) if n.endswith(".tmp")]
            record(group, "kill %d" % i, ran and ok and rc == 0 and not leftovers, f"(level, stars)={seen} restart rc={rc} leftovers={leftovers}")
        except Exception as e:  # noqa: BLE001
            record(group, "kill %d" % i, False, str(e))

    if shutil.which("strace"):
        group = "SIGKILL on the Nth rename (strace)"
        for n in range(1, 13):
            data = fresh(work, "strace-%d" % n)
            # The first rename is the level load's; later ones are wins.
            p = start_game(data, "--level", "12", "--autoplay", "--seconds", "600",
                           prefix=("strace", "-f", "-qq", "-o", "/dev/null", "-e", "inject=rename:signal=SIGKILL:when=%d" % n))
            p.communicate(timeout=300)
            try:
                ok, seen = consistent(data, 12)
                rc, out, err = run_game(data, "--frames", "5")
                record(group, "rename %d" % n, ok and rc == 0, f"(level, stars)={seen} restart rc={rc}")
            except Exception as e:  # noqa: BLE001
                record(group, "rename %d" % n, False, str(e))

    group = "probe: a win's writes, killed after the first rename"
    for i in range(5):
        data = fresh(work, "probe-win-%d" % i)
        with open(os.path.join(data, "prefs.json"), "w") as f:
            f.write('{ "version": 1, "int": { "level": 7, "star": 40 }, "float": {}, "string": {} }')
        subprocess.run(["dotnet", PROBE, data, "win"], capture_output=True, timeout=60)
        try:
            doc = store(data)["int"]
            record(group, "win %d" % i, (doc["level"], doc["star"]) in [(7, 40), (8, 120)], str(doc))
        except Exception as e:  # noqa: BLE001
            record(group, "win %d" % i, False, str(e))

    group = "SIGTERM / SIGINT during autoplay"
    for i in range(10):
        data = fresh(work, "term-%d" % i)
        p = start_game(data, "--level", "12", "--autoplay", "--seconds", "100000", "--report", os.path.join(data, "r.json"))
        ran = wait_running(p)
        time.sleep(rng.uniform(0.0, 0.3))
        p.send_signal(signal.SIGTERM if i % 2 == 0 else signal.SIGINT)
        p.communicate(timeout=60)
        try:
            ok, seen = consistent(data, 12)
            rep = report(os.path.join(data, "r.json"))
            record(group, "signal %d" % i, ran and ok and p.returncode == 0 and rep["storedLevel"] == seen[0], f"rc={p.returncode} seen={seen}")
        except Exception as e:  # noqa: BLE001
            record(group, "signal %d" % i, False, str(e))


# --- a full disk: the game plays on, says so once, and what is on disk stays whole ---
def full_disk(work):
    group = "full disk"
    data = fresh(work, "devfull")
    os.symlink("/dev/full", os.path.join(data, "sizeshift.log"))
    rc, out, err = run_game(data, "--level", "3", "--autoplay", "--seconds", "60", "--report", os.path.join(data, "r.json"))
    try:
        rep = report(os.path.join(data, "r.json"))
        record(group, "log on /dev/full", rc == 0 and rep["storedLevel"] > 3 and consistent(data, 3)[0], f"rc={rc} {err[-200:]}")
    except Exception as e:  # noqa: BLE001
        record(group, "log on /dev/full", False, f"rc={rc} {e} {err[-200:]}")

    if os.geteuid() != 0:
        return
    for room in [0, 4096, 8192, 16384]:
        mount = os.path.join(work, "tmpfs-%d" % room)
        os.makedirs(mount)
        if subprocess.run(["mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", mount]).returncode != 0:
            return
        try:
            data = os.path.join(mount, "data")
            os.makedirs(data)
            with open(os.path.join(data, "prefs.json"), "w") as f:
                f.write('{ "version": 1, "int": { "level": 12, "star": 0 }, "float": {}, "string": {} }')
            # Fill the disk, then give back ROOM bytes.
            fd = os.open(os.path.join(mount, "filler"), os.O_WRONLY | os.O_CREAT)
            try:
                while os.write(fd, b"\0" * 4096) > 0:
                    pass
            except OSError:
                pass
            finally:
                os.close(fd)
            with open(os.path.join(mount, "filler"), "r+b") as f:
                f.truncate(max(0, os.path.getsize(os.path.join(mount, "filler")) - room))
            r = os.path.join(work, "full-%d.json" % room)
            rc, out, err = run_game(data, "--autoplay", "--seconds", "120", "--report", r)
            try:
                rep = report(r)
                said = [e for e in rep["errors"] if "could not be saved" in e]
                ok, seen = consistent(data, 12)
                leftovers = [n for n in os.listdir(data) if n.endswith(".tmp")]
                # Said once while nothing can be written; a disk that takes a save now and then may say it again after a save that worked.
                record(group, "tmpfs with %d bytes free" % room, rc == 0 and len(said) <= (1 if room == 0 else 5) and ok and not leftovers,
                       f"rc={rc} said={len(said)} seen={seen} leftovers={leftovers} {err[-200:]}")
            except Exception as e:  # noqa: BLE001
                record(group, "tmpfs with %d bytes free" % room, False, f"rc={rc} {e} {err[-300:]}")
        finally:
            subprocess.run(["umount", mount])


# --- counters at the ends of an int ---
def overflow(work):
    group = "counters at the ends of an int"
    for level, stars in [(2147483647, 0), (2147483646, 2147483600), (2147483647, 2147483647), (12, 2147483647)]:
        data = fresh(work, "overflow-%d-%d" % (level, stars))
        with open(os.path.join(data, "prefs.json"), "w") as f:
            f.write('{ "version": 1, "int": { "level": %d, "star": %d }, "float": {}, "string": {} }' % (level, stars))
        rc, out, err = run_game(data, "--autoplay", "--until-end", "--report", os.path.join(data, "r.json"))
        try:
            rep = report(os.path.join(data, "r.json"))
            won = rep["outcome"] == "won"
            ok = rc == 0 and rep["storedLevel"] >= level and rep["stars"] >= stars and (not won or rep["storedLevel"] == min(level + 1, 2147483647))
            record(group, f"level {level}, stars {stars}", ok, f"rc={rc} outcome={rep['outcome']} level={rep['storedLevel']} stars={rep['stars']}")
        except Exception as e:  # noqa: BLE001
            record(group, f"level {level}, stars {stars}", False, f"rc={rc} {e}")


# --- two writers on one file (the probe holds no folder lock) ---
def racing(work):
    group = "two processes saving into one folder"
    for i in range(5):
        data = fresh(work, "race-%d" % i)
        ps = [subprocess.Popen(["dotnet", PROBE, data, "race", "300"], stdout=subprocess.PIPE, text=True) for _ in range(2)]
        outs = [p.communicate(timeout=120)[0].strip() for p in ps]
        ok = outs == ["failed 0", "failed 0"] and store(data) is not None and not [n for n in os.listdir(data) if n.endswith(".tmp")]
        record(group, "round %d" % i, ok, str(outs))


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--kills", type=int, default=40)
    parser.add_argument("--verbose", action="store_true", help="one line per case")
    args = parser.parse_args()
    global verbose
    verbose = args.verbose
    work = tempfile.mkdtemp(prefix="sizeshift-faults-")
    os.chmod(work, 0o755)  # another user runs some cases
    try:
        for step in (damaged_files, bad_values, unreadable, second_copy, full_disk, overflow, racing):
            step(work)
        kills(work, args.kills)
    finally:
        shutil.rmtree(work, ignore_errors=True)

    print("| case group | cases tried | survived |")
    print("| --- | ---: | ---: |")
    for group, (tried, survived) in results.items():
        print(f"| {group} | {tried} | {survived} |")
    total = sum(t for t, _ in results.values()), sum(s for _, s in results.values())
    print(f"| all | {total[0]} | {total[1]} |")
    if not verbose:
        for line in failures:
            print("FAILED " + line, file=sys.stderr)
    return 0 if not failures else 1


if __name__ == "__main__":
    sys.exit(main())
