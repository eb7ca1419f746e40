#!/usr/bin/env python3
"""Splits the menu scene's screens into templates of their own.

The menu scene used to hold every screen below its Canvas written out whole. This tool reads the scene as it stands
and moves each screen (every Canvas child that is not already a template instance, is more than a placeholder and links to
nothing outside itself)
to content/templates/ui/screens/NAME.json, leaving `{"name": NAME, "template": NAME}` in its place. Object paths stay
as they were: an instance takes its template's objects under its own name. A link inside a screen to its own objects
is written from the screen's root ("Canvas/NAME/Progress" becomes "NAME/Progress"), as a template's links are.

Usage: tools/content/split-menu-screens.py   (run from the repository's root), then
`dotnet run --project src/Brakkavolt.Desktop -- --format-content` to put the files in the canonical form.
"""
import json
import os
import sys

SCENE = "content/scenes/main-menu.json"
SCREENS = "content/templates/ui/screens/"
# A template's object links resolve inside the template; these screens link to objects outside themselves and stay.
STAY = {"LoadScreen"}  # its record button links to GameFlow


def relink(value, prefix, root):
    if isinstance(value, dict):
        return {k: relink(v, prefix, root) for k, v in value.items()}
    if isinstance(value, list):
        return [relink(v, prefix, root) for v in value]
    if isinstance(value, str) and value.startswith(prefix):
        return root + value[len(prefix) - 1:]
    return value


def main():
    with open(SCENE, encoding="utf-8") as f:
        scene = json.load(f)
    canvas = next(o for o in scene["objects"] if o["name"] == "Canvas")
    os.makedirs(SCREENS, exist_ok=True)
    for i, screen in enumerate(canvas["children"]):
        if "template" in screen or "children" not in screen or screen["name"] in STAY:
            continue
        name = screen["name"]
        path = os.path.join(SCREENS, name + ".json")
        if os.path.exists(path):
            sys.exit(f"{path} exists already")
        screen = relink(screen, f"Canvas/{name}/", name)
        with open(path, "w", encoding="utf-8") as f:
            json.dump(screen, f, ensure_ascii=False, indent=2)
        canvas["children"][i] = {"name": name, "template": name}
    with open(SCENE, "w", encoding="utf-8") as f:
        json.dump(scene, f, ensure_ascii=False, indent=2)


main()
