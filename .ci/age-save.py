#!/usr/bin/env python3
"""Moves a save's last-played time back by some minutes, so the next start finds the player away.

usage: age-save.py SAVE MINUTES [OFFLINE_INCOME_PER_MINUTE]
The time is written back in the form it was read in (the game's general date-time text, or ISO).
A store that earned nothing in its last minute is given the income per minute when one is passed.
"""
import json, sys
from datetime import datetime, timedelta

path, minutes = sys.argv[1], int(sys.argv[2])
income = sys.argv[3] if len(sys.argv) > 3 else None
with open(path, encoding="utf-8") as f:
    doc = json.load(f)
d = doc["saveData"]

def age(text):
    for fmt in ("%m/%d/%Y %H:%M:%S", "%m/%d/%Y %I:%M:%S %p", "%Y-%m-%dT%H:%M:%S", "%Y-%m-%d %H:%M:%S"):
        try:
            t = datetime.strptime(text.split(".")[0].rstrip("Z"), fmt)
        except ValueError:
            continue
        out = (t - timedelta(minutes=minutes)).strftime(fmt)
        # an ISO time keeps its zone mark
        return out + "Z" if fmt.startswith("%Y") and text.endswith("Z") else out
    sys.exit("age-save: unreadable time " + repr(text))

# the local text and, where the save has it, the UTC time: whichever the game reads
for key in ("GameTime", "SaveTimeUtc"):
    if d.get(key):
        before = d[key]
        d[key] = age(before)
        print("save aged:", key, before, "->", d[key])
if income and d.get("OfflineIncome") in (None, "0", 0):
    d["OfflineIncome"] = income
with open(path, "w", encoding="utf-8") as f:
    json.dump(doc, f, separators=(",", ":"))
