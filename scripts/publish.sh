#!/usr/bin/env bash
# Makes the player's builds: a self-contained folder per platform that runs without .NET installed,
# with the executable Moonbrook (Moonbrook.exe on Windows), the native libraries, the fonts and
# every licence. Assemblies are precompiled (ReadyToRun) so the game starts without waiting for the
# JIT compiler.
#
#   scripts/publish.sh [RID...]     default: linux-x64 win-x64 osx-arm64
#
# Each build lands in artifacts/publish/<RID>/.
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')

copy_licences() { # PACK PREFIX: the newest restored version of PACK for $rid
  local dir
  dir=$(ls -d "$packages/$1.$rid"/*/ 2>/dev/null | sort -V | tail -n 1)
  for file in "$dir"LICENSE.* "$dir"THIRD-PARTY-NOTICES.*; do
    if [ -f "$file" ]; then cp "$file" "$out/licenses/$2-$(basename "$file")"; fi
  done
}

for rid in "${rids[@]}"; do
  out="artifacts/publish/$rid"
  echo "publish: $rid -> $out"
  rm -rf "$out"
  dotnet publish src/app -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true -p:DebugType=embedded \
    -o "$out" -nologo -v quiet
  # The tracker is a program of its own too; a player's copy runs it inside the game only.
  rm -f "$out"/Moonbrook.Tracker "$out"/Moonbrook.Tracker.exe "$out"/Moonbrook.Tracker.deps.json \
    "$out"/Moonbrook.Tracker.runtimeconfig.json "$out"/*.staticwebassets.*.json
  # The runtime's own licence and notices come from the runtime packs the build was made from.
  copy_licences microsoft.netcore.app.runtime dotnet
  copy_licences microsoft.aspnetcore.app.runtime aspnetcore
  du -sh "$out" | awk -v rid="$rid" '{ print "publish: " rid " is " $1 }'
done
