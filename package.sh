#!/usr/bin/env bash
# Builds the player's packages into dist/: a self-contained release for each runtime that can be
# built here (linux-x64 always; win-x64 and osx-arm64 when their runtime packs can be had), each a
# tarball (zip for Windows) holding the emberwall executable, its native libraries, the menu entry,
# the icon, the licences of everything shipped, and install.sh / uninstall.sh for ~/.local.
#   ./package.sh               every runtime that builds
#   ./package.sh linux-x64     just that one
set -euo pipefail
cd "$(dirname "$0")"
root="$PWD"
dist="$root/dist"
artifacts="${EMBERWALL_ARTIFACTS:-$root/artifacts}/package"
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -1)"
version="${version:-1.0.0}"
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
mkdir -p "$dist"

# where restored packages are, for their licence files
packages="${NUGET_PACKAGES:-$HOME/.nuget/packages}"

licences() {
    local out="$1" assets="$2"
    mkdir -p "$out"
    # every package the game ships (runtime dependencies of the desktop project)
    python3 - "$assets" "$packages" "$out" "$root/packaging/licenses" <<'PY'
import json, os, re, shutil, sys
assets, packages, out, templates = sys.argv[1:5]
data = json.load(open(assets))
lines = []
for target in data["targets"].values():
    for key, lib in sorted(target.items()):
        # only what ships: build-time packages (the trimmer's tasks) have no runtime or native files
        if lib.get("type") != "package" or not (lib.get("runtime") or lib.get("native") or lib.get("runtimeTargets")):
            continue
        name, version = key.split("/")
        folder = os.path.join(packages, name.lower(), version.lower())
        if not os.path.isdir(folder):
            folder = os.path.join("/opt/nuget/packages", name.lower(), version.lower())
        nuspec = next((os.path.join(folder, f) for f in os.listdir(folder) if f.endswith(".nuspec")), None) if os.path.isdir(folder) else None
        text = open(nuspec, encoding="utf-8").read() if nuspec else ""
        expr = re.search(r'<license type="expression">([^<]+)</license>', text)
        copyright = re.search(r"<copyright>([^<]+)</copyright>", text)
        target_dir = os.path.join(out, name)
        os.makedirs(target_dir, exist_ok=True)
        copied = []
        for f in sorted(os.listdir(folder)) if os.path.isdir(folder) else []:
            if re.match(r"(?i)(licen[cs]e|third-party-notices|notice)", f) and os.path.isfile(os.path.join(folder, f)):
                shutil.copy(os.path.join(folder, f), target_dir)
                copied.append(f)
        if expr and not copied:
            for part in re.split(r"\s+(?:OR|AND)\s+", expr.group(1).strip("() ")):
                src = os.path.join(templates, part + ".txt")
                if not os.path.exists(src):
                    src = os.path.join("/usr/share/common-licenses", part)
                if os.path.exists(src):
                    with open(os.path.join(target_dir, "LICENSE-" + part + ".txt"), "w") as o:
                        if copyright: o.write(copyright.group(1) + "\n\n")
                        o.write(open(src).read())
                    copied.append("LICENSE-" + part + ".txt")
        if name.lower() == "raylib-cs":
            shutil.copy(os.path.join(templates, "raylib.txt"), os.path.join(target_dir, "raylib-LICENSE.txt"))
            copied.append("raylib-LICENSE.txt")
        lines.append(f"{name} {version}: {expr.group(1) if expr else 'see files'} ({', '.join(copied) or 'no licence text found'})")
    break
with open(os.path.join(out, "README.txt"), "w") as o:
    o.write("Libraries shipped with Emberwall and their licences:\n\n" + "\n".join(lines) + "\n")
print("\n".join(lines))
PY
    # the .NET runtime inside a self-contained build
    local sdk; sdk="$(dirname "$(readlink -f "$(command -v dotnet)")")"
    mkdir -p "$out/dotnet-runtime"
    for f in LICENSE.txt ThirdPartyNotices.txt; do [ -f "$sdk/$f" ] && cp "$sdk/$f" "$out/dotnet-runtime/"; done
    return 0
}

built=()
skipped=()
for rid in "${rids[@]}"; do
    stage="$artifacts/$rid/emberwall"
    rm -rf "$artifacts/$rid"
    mkdir -p "$stage"
    echo "== $rid"
    if ! EMBERWALL_ARTIFACTS="$artifacts/$rid/build" dotnet publish src/Emberwall.Desktop -c Release -r "$rid" --self-contained true \
        -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=false -p:DebugType=none \
        -o "$stage" -nologo -v quiet > "$artifacts/$rid/publish.log" 2>&1; then
        echo "   not built here: $(grep -m1 -E 'error' "$artifacts/$rid/publish.log" || tail -1 "$artifacts/$rid/publish.log")"
        skipped+=("$rid")
        continue
    fi
    # the icon is drawn, not kept in the repository
    python3 packaging/make-icon.py "$stage/emberwall.png" 256
    # the menu entry and the ~/.local installer are a Linux desktop's
    if [[ "$rid" == linux-* ]]; then
        cp packaging/emberwall.desktop packaging/install.sh packaging/uninstall.sh "$stage/"
        chmod +x "$stage/install.sh" "$stage/uninstall.sh"
    fi
    licences "$stage/licenses" "$artifacts/$rid/build/obj/Emberwall.Desktop/project.assets.json" > /dev/null
    cp README.md "$stage/README.md"
    name="emberwall-$version-$rid"
    if [[ "$rid" == win-* ]]; then
        (cd "$stage" && rm -f "$dist/$name.zip" && python3 -m zipfile -c "$dist/$name.zip" ./*) ;
        built+=("$dist/$name.zip")
    else
        tar -C "$stage" -czf "$dist/$name.tar.gz" .
        built+=("$dist/$name.tar.gz")
    fi
done

echo
for b in "${built[@]}"; do echo "built   $b"; done
for s in "${skipped[@]+"${skipped[@]}"}"; do echo "skipped $s (see $artifacts/$s/publish.log)"; done
[ ${#built[@]} -gt 0 ]
