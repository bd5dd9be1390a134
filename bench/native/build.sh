#!/bin/sh
# Builds libhangingnet.so: the bench's hanging net in native Box2D v3.1.1, for the solver cost
# comparison (`dotnet run -c Release --project bench/Plindor.Bench -- solver --native <lib>`).
# Needs cmake and a C compiler, and git to fetch Box2D unless its v3.1.1 sources are already in
# <folder>/box2d; everything is built under the folder given (default /tmp/box2d-net).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
out=${1:-/tmp/box2d-net}
mkdir -p "$out"
if [ ! -d "$out/box2d" ]; then
  git clone --depth 1 --branch v3.1.1 https://github.com/erincatto/box2d.git "$out/box2d"
fi
cmake -S "$out/box2d" -B "$out/build" -DCMAKE_BUILD_TYPE=Release -DBOX2D_SAMPLES=OFF -DBOX2D_UNIT_TESTS=OFF \
  -DBOX2D_BENCHMARKS=OFF -DBUILD_SHARED_LIBS=OFF -DCMAKE_POSITION_INDEPENDENT_CODE=ON >/dev/null
cmake --build "$out/build" --target box2d -j 8 >/dev/null
cc -O2 -shared -fPIC -I "$out/box2d/include" "$here/hangingnet.c" "$out/build/src/libbox2d.a" -lm -o "$out/libhangingnet.so"
echo "$out/libhangingnet.so"
