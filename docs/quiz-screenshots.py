#!/usr/bin/env python3
"""Plays the sample quizzes in the desktop program and takes the quiz screenshots.

The boards are shuffled, so the taps are found on the screen: the program runs its script from
standard input, and each step reads the visible elements (dump-ui) to find a point's numbered badge
or a label's text before tapping it.

usage: quiz-screenshots.py REPOSITORY OUT WIDTHxHEIGHT en|ar
"""
import json, os, subprocess, sys, tempfile

repo, out, window, lang = sys.argv[1:5]
suffix = f"-{window}" + ("-arabic" if lang == "ar" else "")
width, height = (int(v) for v in window.split("x"))
data = tempfile.mkdtemp(prefix="lumora-quiz-shots-")
dump = os.path.join(data, "ui.json")
# The solar system's quiz: the planet of point 1, 2, 3 and 4, and the titles of the two experiences.
names = {
    "en": (["Mercury", "Venus", "Earth", "Mars"], "Solar System", "Geometric Solids", "Mathematics"),
    "ar": (["عطارد", "الزهرة", "الأرض", "المريخ"], "المجموعة الشمسية", "المجسمات الهندسية", "الرياضيات"),
}[lang]

app = subprocess.Popen(
    ["xvfb-run", "-a", "-s", "-screen 0 2400x2400x24", "dotnet", "run", "--project", f"{repo}/src/Lumora.Desktop", "--",
     "--data-dir", data, "--window", window, "--script", "-"],
    stdin=subprocess.PIPE, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True, bufsize=1)
line = 0


def send(command):
    """Sends one command and waits for its answer."""
    global line
    line += 1
    app.stdin.write(command + "\n")
    app.stdin.flush()
    while True:
        answer = app.stdout.readline()
        if not answer:
            sys.exit(f"the program ended at: {command}")
        if answer.startswith(f"ok {line}"):
            return
        if answer.startswith(f"fail {line}"):
            sys.exit(f"{command}: {answer.strip()}")


def elements():
    send(f"dump-ui {dump}")
    with open(dump, encoding="utf-8") as f:
        return json.load(f)


def tap_element(match):
    for e in elements():
        if match(e):
            r = e["rect"]
            send(f"tap {r['x'] + r['width'] / 2:.0f} {r['y'] + r['height'] / 2:.0f}")
            send("wait-seconds 0.4")
            return
    sys.exit("nothing on screen matched")


def open_category(name):
    """Slides the category row along until the category shows, and taps it."""
    for _ in range(4):
        shown = elements()
        for e in shown:
            if e["text"] == name and e["path"].endswith("CategoryButton") and 0 <= e["rect"]["x"] <= width - e["rect"]["width"]:
                tap_element(lambda p: p["path"] == e["path"] and p["text"] == name)
                send("wait-seconds 1.5")
                return
        row = next(e for e in shown if e["path"].endswith("CategoryButton"))["rect"]
        y = row["y"] + row["height"] / 2
        far, near = (width * 0.9, width * 0.1) if lang == "en" else (width * 0.1, width * 0.9)
        send(f"drag {far:.0f} {y:.0f} {near:.0f} {y:.0f} 20")
        send("wait-seconds 1")
    sys.exit(f"no category '{name}'")


onboarding_shown = True


def close_onboarding():
    """The first experience of a new installation opens with the how-to series over it."""
    global onboarding_shown
    if onboarding_shown:
        send("tap-name OnboardingSkip")
        send("wait-seconds 0.5")
        send("tap-name OnboardingClose")
        send("wait-seconds 1")
        onboarding_shown = False


def open_experience(title):
    """Taps the picture of the library card with that title, scrolling down until it shows."""
    for _ in range(6):
        shown = elements()
        for e in shown:
            if e["text"] == title and e["path"].endswith("/Texts/Title"):
                card = e["path"][: -len("/Texts/Title")]
                tap_element(lambda p: p["path"] == card + "/Picture")
                send("wait-seconds 8")
                close_onboarding()
                return
        send(f"drag {width // 2} {height * 3 // 4} {width // 2} {height // 3} 20")
        send("wait-seconds 1")
    sys.exit(f"no card '{title}' in the library")


def tap_point(number):
    tap_element(lambda e: "QuizPointAnchor" in e["path"] and e["text"] == str(number))


def tap_label(text):
    tap_element(lambda e: "QuizLabelAnchor" in e["path"] and e["text"] == text)


def match(i):
    tap_point(i + 1)
    tap_label(names[0][i])


def shot(name):
    send("wait-seconds 0.8")
    send(f"screenshot {out}/{name}{suffix}.png")


send("wait-seconds 3")
if lang == "ar":
    send("tap-text United Arab Emirates")
    send("wait-seconds 1")
    send(f"drag {width // 2} {height * 3 // 4} {width // 2} {height // 3} 20")
    send("wait-seconds 1")
    send("tap-text Arabic")
    send("wait-seconds 1")
send("tap-name Confirm")
send("wait-seconds 6")
open_experience(names[1])

# A first play without a mistake: three stars and a new best.
send("tap-name QuizButton")
send("wait-seconds 1")
send("tap-name QuizStartButton")
send("wait-seconds 1.5")
for i in range(4):
    match(i)
send("wait-seconds 1.2")
shot("quiz-finished")
send("tap-name QuizDone")
send("wait-seconds 1")

# The start window now shows that best; then a board part-matched and a wrong pair.
send("tap-name QuizButton")
shot("quiz-start")
send("tap-name QuizStartButton")
send("wait-seconds 1.5")
match(0)
match(2)
send("wait-seconds 1")
shot("quiz-matching")
tap_point(2)
tap_label(names[0][3])
send("wait-seconds 0.1")
send(f"screenshot {out}/quiz-wrong{suffix}.png")
send("wait-seconds 1")
send("tap-name QuizClose")
send("wait-seconds 1")

# The pick-me quiz of the geometric solids.
send("tap-name Close")
send("wait-seconds 3")
open_category(names[3])
open_experience(names[2])
send("tap-name QuizButton")
send("wait-seconds 1")
send("tap-name QuizStartButton")
send("wait-seconds 1.5")
shot("quiz-pickme")
send("quit")
app.wait()
