#!/usr/bin/env python3
"""Derives the vehicles' part templates and variants from the vehicle documents written out whole.

The five vehicles used to be fifteen whole documents (ride, garage look and ghost each). This tool reads those
documents as they stand at a git commit and writes what replaced them under content/templates/bikes/:

  parts/     Vehicle (frame, controller, audio, rider and wheel mounts), Rider, Wheel, SpokedWheel, QuadWheel,
             MotorbikeBody, QuadBody, ForkAndSwingArm, Shock, and Motorbike: the Vehicle with the motorbike's body
             and wheels
  *.json     Bike, Scrambler, Enduro and Racer are the Motorbike with their own values, colours and pieces; ATV is
             the Vehicle with the quad's body and wheels and its own values
  looks/     each vehicle's look: its ride keeping only what is drawn
  *Ghost     each vehicle's look, tinted, behind a recorder

Usage: tools/content/derive-vehicle-parts.py COMMIT   (run from the repository's root; 66fadbe holds the whole documents),
then `dotnet run --project src/Brakkavolt.Desktop -- --format-content` to put them in the canonical form.
"""
import copy
import json
import subprocess
import sys

OLD = "content/templates/bikes/"
NEW = "content/templates/bikes/"
BIKES = ["Bike", "Scrambler", "Enduro", "Racer"]
SUSPENSION = ["ForkL", "ForkR", "SwingarmL", "SwingarmR"]


def read(commit, path):
    return json.loads(subprocess.run(["git", "show", f"{commit}:{path}"], check=True, capture_output=True, text=True).stdout)


def child(obj, name):
    return next(c for c in obj.get("children", []) if c["name"] == name)


def at(obj, path):
    for name in path.split("/"):
        obj = child(obj, name)
    return obj


def rename_refs(value, old, new):
    """Rewrites object paths of one document into another's: 'Bike/Frame/Rider/Torso' -> 'Rider/Torso'."""
    if isinstance(value, str):
        return new + value[len(old):] if value == old or value.startswith(old + "/") else value
    if isinstance(value, list):
        return [rename_refs(v, old, new) for v in value]
    if isinstance(value, dict):
        return {k: rename_refs(v, old, new) for k, v in value.items()}
    return value


def ordered(obj):
    """Object keys in the house order: name, tag, layer, active, pose, template, keep, overrides, components, children."""
    order = ["name", "tag", "layer", "active", "position", "rotation", "scale", "template", "keep", "overrides", "components", "children"]
    out = {k: obj[k] for k in order if k in obj}
    out.update({k: v for k, v in obj.items() if k not in out})
    if "children" in out:
        out["children"] = [ordered(c) for c in out["children"]]
    if "overrides" in out:
        out["overrides"] = {p: {k: ([ordered(c) for c in v] if k == "children" else v) for k, v in o.items()}
                            for p, o in out["overrides"].items()}
    return out


def write(path, obj):
    with open(NEW + path, "w") as f:
        f.write(dump(ordered(obj), 0) + "\n")


def dump(value, depth):
    """JSON in the style of the hand-written documents: one-space indents, short values on one line."""
    flat = json.dumps(value, separators=(", ", ": "))
    if not isinstance(value, (dict, list)) or len(flat) + depth <= 100 or not value:
        return flat
    pad, inner = " " * depth, " " * (depth + 1)
    if isinstance(value, list):
        if all(not isinstance(v, (dict, list)) for v in value):
            return flat
        return "[\n" + ",\n".join(inner + dump(v, depth + 1) for v in value) + "\n" + pad + "]"
    return "{\n" + ",\n".join(f"{inner}{json.dumps(k)}: {dump(v, depth + 1)}" for k, v in value.items()) + "\n" + pad + "}"


def without_pose(obj):
    return {k: v for k, v in obj.items() if k not in ("position", "rotation", "scale")}


def pose(obj):
    return {k: obj[k] for k in ("position", "rotation", "scale") if k in obj}


def component(obj, type_name):
    return next(c for c in obj["components"] if c["type"] == type_name)


# Parts -----------------------------------------------------------------------------------------------------------

def rider_part(bike):
    """The rider, with its seat and the joints to its mount left to the vehicle: those name the vehicle's objects."""
    rider = rename_refs(copy.deepcopy(at(bike, "Frame/Rider")), "Bike/Frame/Rider", "Rider")
    del rider["position"]
    mounts = {}
    for path, obj in flatten(rider).items():
        for key, c in component_keys(obj):
            if str(c.get("ConnectedBody", "")).startswith("Bike/"):
                mounts.setdefault(path, {})[key] = {"ConnectedBody": rename_refs(c["ConnectedBody"], "Bike", "Vehicle")}
                c["ConnectedBody"] = None
    return rider, mounts


def suspension_link_free(obj):
    obj = copy.deepcopy(obj)
    for c in obj["components"]:
        if c["type"] == "SuspensionLink":
            c.pop("wheel", None)
    return obj


def motorbike_parts(bike):
    model = at(bike, "Frame/Model")
    fork = {"name": "Suspension", "children": [suspension_link_free(child(model, n)) for n in SUSPENSION]}
    shock_old = child(model, "Shock")
    shock = {"name": "Shock", "components": [copy.deepcopy(shock_old["components"][0]), {"type": "SuspensionLink"}]}
    body_children = []
    for c in model["children"]:
        if c["name"] == "ForkL":
            body_children.append({"name": "Suspension", "template": "ForkAndSwingArm"})
        elif c["name"] == "Shock":
            follow = component(shock_old, "SuspensionLink").get("Follow")
            body_children.append({"name": "Shock", **pose(shock_old), "template": "Shock",
                                  "overrides": {"": {"SuspensionLink": {"Follow": follow}}}})
        elif c["name"] not in SUSPENSION:
            body_children.append(copy.deepcopy(c))
    body = {"name": "Body", "children": body_children}
    return body, fork, shock


def quad_body(atv):
    children = []
    for c in at(atv, "Frame/Model")["children"]:
        if c["name"].startswith("Shock"):
            children.append({"name": c["name"], **pose(c), "template": "Shock"})
        else:
            children.append(copy.deepcopy(c))
    return {"name": "Body", "children": children}


def wheel_drawing(wheel, name):
    children = copy.deepcopy(wheel.get("children", []))
    for c in children:
        if c["name"].startswith("Axle"):
            c["name"] = "Axle"
    return {"name": name, "children": children}


def vehicle_part(bike, mounts):
    vehicle = rename_refs(copy.deepcopy(bike), "Bike", "Vehicle")
    vehicle["name"] = "Vehicle"
    frame = child(vehicle, "Frame")
    at(vehicle, "Frame/Model").pop("children")
    rider = child(frame, "Rider")
    frame["children"][frame["children"].index(rider)] = {"name": "Rider", **pose(rider), "template": "Rider", "overrides": mounts}
    for name in ("RearWheel", "FrontWheel"):
        old = child(vehicle, name)
        new = {"name": name, **pose(old), "template": "Wheel"}
        front = component(old, "SendCollisionToParent").get("isFront")
        if front:
            new["overrides"] = {"": {"SendCollisionToParent": {"isFront": front}}}
        vehicle["children"][vehicle["children"].index(old)] = new
    return vehicle


def wheel_part(bike):
    wheel = without_pose(copy.deepcopy(child(bike, "RearWheel")))
    wheel.pop("children", None)
    wheel["name"] = "Wheel"
    return wheel


# Variants --------------------------------------------------------------------------------------------------------

def flatten(obj, path="", out=None):
    out = {} if out is None else out
    out[path] = obj
    for c in obj.get("children", []):
        flatten(c, f"{path}/{c['name']}" if path else c["name"], out)
    return out


def component_keys(obj):
    """Each component with the key an override names it by: "HingeJoint", or "HingeJoint[1]" when there are more."""
    types = [c["type"] for c in obj.get("components", [])]
    keys, seen = [], {}
    for t in types:
        keys.append(t if types.count(t) == 1 else f"{t}[{seen.get(t, 0)}]")
        seen[t] = seen.get(t, 0) + 1
    return list(zip(keys, obj.get("components", [])))


def differences(base, variant):
    """The fields of variant's components that differ from base's, by component key."""
    out = {}
    base_components = dict(component_keys(base))
    for key, c in component_keys(variant):
        b = base_components[key]
        changed = {k: v for k, v in c.items() if k != "type" and b.get(k) != v}
        if changed:
            out[key] = changed
    return out


def new_path(old_path, quad):
    """Where an object of the whole documents stands in the variant's template."""
    parts = old_path.split("/")
    if parts[:2] == ["Frame", "Model"] and len(parts) > 2:
        name = parts[2]
        inner = ["Suspension", name] if name in SUSPENSION else [name]
        return "/".join(["Frame", "Model", "Body"] + inner)
    if parts[0] in ("RearWheel", "FrontWheel") and len(parts) > 1:
        return "/".join([parts[0], "Tyres" if quad else "Spokes"] + parts[1:])
    return old_path


def variant(name, template, base_doc, doc, extras, quad=False):
    base_flat = flatten(rename_refs(base_doc, base_doc["name"], name))
    overrides = {}
    for path, obj in flatten(doc).items():
        if path in extras or any(path.startswith(e + "/") for e in extras):
            continue
        if path not in base_flat:
            raise SystemExit(f"{name}: '{path}' has no counterpart in {base_doc['name']}")
        changed = differences(base_flat[path], obj)
        if without_pose(obj).get("tag") != base_flat[path].get("tag") or pose(obj) != pose(base_flat[path]):
            raise SystemExit(f"{name}: '{path}' differs from {base_doc['name']} in more than its components")
        if changed:
            overrides[new_path(path, quad)] = changed
    return collapse(overrides, base_flat, "Frame/Rider")


def collapse(overrides, base_flat, below):
    """One "below/**/Name" override for every object of that name below, when all of them change alike."""
    out = {}
    for path, change in overrides.items():
        name = path.split("/")[-1]
        alike = [p for p in base_flat if p.startswith(below + "/") and p.split("/")[-1] == name]
        if path.startswith(below + "/") and len(alike) > 1 and all(overrides.get(p) == change for p in alike):
            out[f"{below}/**/{name}"] = change
        else:
            out[path] = change
    return out


def main():
    if len(sys.argv) != 2:
        raise SystemExit(__doc__)
    commit = sys.argv[1]
    rides = {v: read(commit, f"{OLD}{v}.json") for v in BIKES + ["ATV"]}
    bike, atv = rides["Bike"], rides["ATV"]

    body, fork, shock = motorbike_parts(bike)
    rider, mounts = rider_part(bike)
    write("parts/Vehicle.json", vehicle_part(bike, mounts))
    write("parts/Rider.json", rider)
    write("parts/Wheel.json", wheel_part(bike))
    write("parts/SpokedWheel.json", wheel_drawing(child(bike, "RearWheel"), "SpokedWheel"))
    write("parts/QuadWheel.json", wheel_drawing(child(atv, "RearWheel"), "QuadWheel"))
    write("parts/MotorbikeBody.json", {**body, "name": "MotorbikeBody"})
    write("parts/ForkAndSwingArm.json", {**fork, "name": "ForkAndSwingArm"})
    write("parts/Shock.json", shock)
    write("parts/QuadBody.json", {**quad_body(atv), "name": "QuadBody"})

    def wheels_and_body(name, body_template, wheel_template, wheel_name, body_overrides=None):
        body_instance = {"name": "Body", "template": body_template}
        if body_overrides:
            body_instance["overrides"] = body_overrides
        return {
            "Frame/Model": {"children": [body_instance]},
            "RearWheel": {"children": [{"name": wheel_name, "template": wheel_template}]},
            "FrontWheel": {"children": [{"name": wheel_name, "template": wheel_template}]},
        }

    model = at(bike, "Frame/Model")
    links = {f"Suspension/{n}" if n in SUSPENSION else n: {"SuspensionLink": {"wheel": component(child(model, n), "SuspensionLink")["wheel"]}}
             for n in SUSPENSION + ["Shock"]}
    write("parts/Motorbike.json", {"name": "Motorbike", "template": "Vehicle", "overrides": rename_refs(
        wheels_and_body("Motorbike", "MotorbikeBody", "SpokedWheel", "Spokes", links), "Bike", "Motorbike")})

    for name in BIKES:
        doc = rides[name]
        base_model = {c["name"] for c in model["children"]}
        extras = [c for c in at(doc, "Frame/Model")["children"] if c["name"] not in base_model]
        overrides = variant(name, "Motorbike", bike, doc, [f"Frame/Model/{c['name']}" for c in extras])
        if extras:
            overrides = {**{p: o for p, o in overrides.items() if not p.startswith("Frame/Model")},
                         "Frame/Model": {"children": extras},
                         **{p: o for p, o in overrides.items() if p.startswith("Frame/Model")}}
        write(f"{name}.json", {"name": name, "template": "Motorbike", **({"overrides": overrides} if overrides else {})})

    atv_model = at(atv, "Frame/Model")
    quad_links = {c["name"]: {"SuspensionLink": {"wheel": component(c, "SuspensionLink")["wheel"]}}
                  for c in atv_model["children"] if c["name"].startswith("Shock")}
    atv_base = copy.deepcopy(bike)
    at(atv_base, "Frame/Model")["children"] = []
    for wheel in ("RearWheel", "FrontWheel"):
        child(atv_base, wheel)["children"] = []
    atv_doc = copy.deepcopy(atv)
    at(atv_doc, "Frame/Model")["children"] = []
    for wheel in ("RearWheel", "FrontWheel"):
        child(atv_doc, wheel)["children"] = []
    overrides = variant("ATV", "Vehicle", atv_base, atv_doc, [])
    overrides.update(wheels_and_body("ATV", "QuadBody", "QuadWheel", "Tyres", quad_links))
    write("ATV.json", {"name": "ATV", "template": "Vehicle", "overrides": overrides})

    for name in BIKES + ["ATV"]:
        write(f"looks/{name}Look.json", {"name": f"{name}Look", "template": name, "keep": ["MeshRenderer"],
                                         "overrides": {"Shadow": {"active": False}}})
        ghost = read(commit, f"{OLD}{name}Ghost.json")
        frame = child(bike, "Frame")["position"]
        lane = child(ghost, "Lane")["position"]
        write(f"{name}Ghost.json", {
            "name": f"{name}Ghost",
            "components": ghost["components"] + [{"type": "GhostTint", "Tint": "#BFE8FF", "Amount": 0.65, "Alpha": 0.47, "Untinted": ["#E8A317"]}],
            "children": [{"name": "Lane", "position": [round(lane[i] - frame[i], 6) for i in range(3)], "template": f"{name}Look"}]})


if __name__ == "__main__":
    main()
