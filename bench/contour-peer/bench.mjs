// The outside peer of the sand rebuild benchmark: the same maps through d3-contour (iso 0.7,
// smoothed), timed per build. Maps come from `Grainfall.Bench export-maps maps.json`.
import { readFileSync } from "node:fs";
import { contours } from "d3-contour";

const file = process.argv[2] ?? "maps.json";
const maps = JSON.parse(readFileSync(file, "utf8"));
const minMs = 1500;

for (const m of maps) {
  const gen = contours().size([m.width, m.height]).thresholds([0.7]).smooth(true);
  const values = Float64Array.from(m.values);
  let sink = 0;
  for (let i = 0; i < 200; i++) sink += gen(values)[0].coordinates.length;
  let runs = 0;
  const start = process.hrtime.bigint();
  let elapsed = 0n;
  do {
    for (let i = 0; i < 100; i++) sink += gen(values)[0].coordinates.length;
    runs += 100;
    elapsed = process.hrtime.bigint() - start;
  } while (elapsed < BigInt(minMs) * 1000000n);
  const ns = Number(elapsed) / runs;
  const rings = gen(values)[0].coordinates.reduce((n, polygon) => n + polygon.length, 0);
  console.log(`${m.size}\t${m.map}\t${ns.toFixed(0)} ns/build\t${(ns / ((m.width - 1) * (m.height - 1))).toFixed(1)} ns/cell\t${rings} rings\t(sink ${sink % 7})`);
}
