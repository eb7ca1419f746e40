#!/usr/bin/env python3
"""Writes every rect transform of the UI content that fills its parent as the Stretch preset.

A full-stretch rect transform used to be spelled out (anchors 0,0 and 1,1, centred pivot, no position, no size); this
tool replaces each such component, when it has no other field, by {"type": "RectTransform", "Preset": "Stretch"}.

Usage: tools/content/name-stretch-rects.py   (run from the repository's root), then
`dotnet run --project src/Brakkavolt.Desktop -- --format-content` to put the files in the canonical form.
"""
import glob
import json

FILES = ["content/scenes/main-menu.json", "content/scenes/garage.json"] + sorted(glob.glob("content/templates/ui/**/*.json", recursive=True))
STRETCH = {"type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "Pivot": [0.5, 0.5],
           "AnchoredPosition": [0, 0], "SizeDelta": [0, 0]}
DEFAULTS = {"Pivot": [0.5, 0.5]}


def is_stretch(component):
    if component.get("type") != "RectTransform":
        return False
    return {**DEFAULTS, **component} == STRETCH or {**DEFAULTS, "AnchoredPosition": [0, 0], **component} == STRETCH


def rewrite(value):
    if isinstance(value, dict):
        if is_stretch(value):
            return {"type": "RectTransform", "Preset": "Stretch"}
        return {k: rewrite(v) for k, v in value.items()}
    if isinstance(value, list):
        return [rewrite(v) for v in value]
    return value


def main():
    for path in FILES:
        with open(path, encoding="utf-8") as f:
            document = json.load(f)
        rewritten = rewrite(document)
        if rewritten != document:
            with open(path, "w", encoding="utf-8") as f:
                json.dump(rewritten, f, ensure_ascii=False, indent=2)
            print(path)


main()
