"""Every outcome of an autoplay run shows its screen, and each screen is followed by the matching
level start: the next level after a win, the same one after a loss. The run may end between an
outcome and its screen."""
import json, sys

report = json.load(open(sys.argv[1]))
screens = [s for s in report["screens"] if s["screen"] != "pause"]
outcomes = [e["status"] for e in report["events"] if e["status"] != "Start"]
shown = [s["screen"] for s in screens if s["screen"] in ("win", "lose")]
if [("win" if o == "Complete" else "lose") for o in outcomes][:len(shown)] != shown or len(outcomes) - len(shown) > 1:
    sys.exit(f"autoplay: outcomes {outcomes} but screens {shown}")
for before, after in zip(screens, screens[1:]):
    if before["screen"] in ("win", "lose"):
        wanted = before["level"] + (1 if before["screen"] == "win" else 0)
        if after["screen"] != "levelStart" or after["level"] != wanted:
            sys.exit(f"autoplay: {before} is followed by {after}, not the start of level {wanted}")
print(f"autoplay: {len(shown)} end screens, each followed by the matching level start")
