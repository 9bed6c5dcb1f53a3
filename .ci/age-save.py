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
text = d["GameTime"]
for fmt in ("%m/%d/%Y %H:%M:%S", "%m/%d/%Y %I:%M:%S %p", "%Y-%m-%dT%H:%M:%S", "%Y-%m-%d %H:%M:%S"):
    try:
        t = datetime.strptime(text.split(".")[0].rstrip("Z"), fmt)
        break
    except ValueError:
        continue
else:
    sys.exit("age-save: unreadable GameTime " + repr(text))
t -= timedelta(minutes=minutes)
out = t.strftime(fmt)
d["GameTime"] = out
if income and d.get("OfflineIncome") in (None, "0", 0):
    d["OfflineIncome"] = income
with open(path, "w", encoding="utf-8") as f:
    json.dump(doc, f, separators=(",", ":"))
print("save aged:", text, "->", out)
