using PD_Engine;
using Plindor.LevelForge.Checks;
using Plindor.LevelForge.Grid;
using Plindor.Players;

namespace Plindor.LevelForge.Design;

/// <summary>The ways a level's bodies are laid out on the field.</summary>
public enum Composition
{
    /// <summary>One big shape.</summary>
    Single,
    /// <summary>Two mirrored copies of a smaller shape side by side.</summary>
    Twin,
    /// <summary>Two to four small clusters hanging on chains or long springs, like swings or a chandelier.</summary>
    Swings,
    /// <summary>A two-letter word.</summary>
    Word,
}

/// <summary>
/// Turns a level plan into a sketch: a shape (or several) sized to the plan's ball count, hung from
/// the level's holders, painted in a pattern, with the level's special kinds put in. Each attempt
/// draws from its own stream; the first one that passes the static checks wins.
/// </summary>
public static class LevelDesigner
{
    public const int MaxAttempts = 80;

    /// <summary>The shape name of the plain wall used when no design attempt was good enough.</summary>
    public const string FallbackName = "fallback wall";

    /// <summary>The first design attempt that is acceptable (with <paramref name="physics"/>, one that
    /// also hangs when the game builds it), starting at attempt <paramref name="firstAttempt"/>.</summary>
    public static Sketch Design(LevelPlan plan, int seed, bool physics = true, int firstAttempt = 0)
    {
        for (var attempt = firstAttempt; attempt < firstAttempt + MaxAttempts; attempt++)
        {
            var sketch = TryDesign(plan, ForgeRandom.ForLevel(seed, plan.Num, attempt));
            if (sketch != null && Acceptable(plan, sketch, physics))
            {
                sketch.Attempt = attempt;
                return sketch;
            }
        }
        return Fallback(plan);
    }

    /// <summary>Why each of the first attempts of a level was kept or not: for a developer tuning the designer.</summary>
    public static IEnumerable<string> Explain(LevelPlan plan, int seed, int attempts)
    {
        for (var attempt = 0; attempt < attempts; attempt++)
        {
            var sketch = TryDesign(plan, ForgeRandom.ForLevel(seed, plan.Num, attempt));
            if (sketch == null) { yield return $"attempt {attempt}: no design"; continue; }
            var why = Rejection(plan, sketch, true);
            var hist = string.Join(",", sketch.UsedCells().GroupBy(c => (sketch[c], sketch.ColorOf(c))).Select(g => $"{g.Key.Item1}/{g.Key.Item2}:{g.Count()}"));
            yield return $"attempt {attempt}: {sketch.ShapeName}, {sketch.UsedCells().Count()} cells [{hist}], featured {sketch.Count(k => k == plan.Featured)}, " +
                         (why == null ? "kept" : "rejected: " + why);
        }
    }

    /// <summary>A design is kept when its size suits the plan, it shows enough of the plan's colours,
    /// it passes the static checks and, built by the game, it hangs for ten seconds untouched.</summary>
    private static bool Acceptable(LevelPlan plan, Sketch sketch, bool physics) => Rejection(plan, sketch, physics) == null;

    private static string? Rejection(LevelPlan plan, Sketch sketch, bool physics)
    {
        // Links and holders are the frame, not the level: only the rest counts towards its size.
        var balls = sketch.Count(k => k != BallType.Chain && !Kinds.IsHolder(k));
        if (balls < Math.Max(10, plan.TargetBalls * 0.6) || balls > plan.TargetBalls * 1.5 + 6) return $"size {balls} for {plan.TargetBalls}";
        if (sketch.Count(Kinds.MustClear) < 6) return "too little to clear";
        // A level that teaches a kind shows it more than once.
        if (plan.Teaching && plan.Featured is { } taught && sketch.Count(k => k == taught) < 2) return "does not show its kind";
        var colors = sketch.UsedCells().Where(c => Kinds.TakesColor(sketch[c])).Select(sketch.ColorOf).Distinct().Count();
        if (colors < Math.Min(plan.ColorCount, 2 + balls / 40)) return $"{colors} colours of {plan.ColorCount}";
        var level = sketch.ToLevel(plan.Num, (1, 2, 3));
        var problems = StaticChecks.Design(level);
        if (problems.Count > 0) return problems[0];
        if (!physics) return null;
        var hanging = PhysicsCheck.Hang(level);
        if (!hanging.Sound) return hanging.Problems[0];
        // A designed field that bursts by itself is a mistake; a chameleon's colour turning is its game.
        if (hanging.Burst > 0 && sketch.Count(k => k == BallType.Chameleon) == 0) return $"{hanging.Burst} balls burst without a shot";
        return null;
    }

    /// <summary>A plain wall under a bar of anchors: always hangs, always clears.</summary>
    public static Sketch Fallback(LevelPlan plan)
    {
        var sketch = new Sketch(plan.Shifted, plan.Grouping) { Symmetric = true, ShapeName = FallbackName };
        var palette = Coloring.Palette(Math.Max(2, plan.ColorCount), new ForgeRandom((ulong)plan.Num), plan.Pack == 0);
        var reach = Play.Reach.Game;
        var first = Math.Max(1, reach.FirstRow(sketch.Shifted) + 2);
        var last = Math.Min(reach.MaxRow(sketch.Shifted), first + Math.Clamp(plan.TargetBalls / 12, 2, 6));
        for (var row = first - 1; row <= last; row++)
            for (var col = 0; col < GridGeometry.Cols; col++)
            {
                var c = new Cell(col, row);
                if (sketch.Shifted && GridGeometry.Mirror(c, true) is null) continue;
                sketch.Set(c, row == first - 1 ? BallType.Anchor : BallType.Simple,
                    row == first - 1 ? BallColor.None : palette[(row - first) / 2 % palette.Count]);
            }
        return sketch;
    }

    private static Sketch? TryDesign(LevelPlan plan, ForgeRandom rng)
    {
        var kinds = LevelKinds.Choose(plan, rng);
        var palette = Coloring.Palette(plan.ColorCount, rng, plan.Pack == 0);
        var composition = ChooseComposition(plan, kinds, rng);
        // Swings and chains need the shifted grid: its triangles keep a cluster's shape where the
        // square grid's squares fold up.
        var shifted = plan.Shifted || composition == Composition.Swings;
        var sketch = new Sketch(shifted, plan.Grouping) { Featured = plan.Featured };
        var hanging = new Hanging(sketch, rng);

        List<HashSet<Cell>>? bodies = composition switch
        {
            Composition.Swings => BuildSwings(plan, kinds, sketch, palette, rng),
            _ => BuildShape(plan, kinds, composition, sketch, palette, rng),
        };
        if (bodies == null || bodies.Count == 0) return null;
        var all = bodies.SelectMany(b => b).ToHashSet();

        // Whatever still has no holder gets pegs of its own, or its top ball becomes a holder.
        foreach (var lost in Structure.Components(Structure.Unsupported(sketch), sketch.Shifted))
            if (!hanging.Hang(lost, sketch.Shifted ? HangStyle.Pegs : HangStyle.Columns, BallType.Anchor, []))
                sketch.SetMirrored(lost.OrderBy(c => c.Row).ThenBy(c => MathF.Abs(GridGeometry.Position(c, sketch.Shifted).X)).First(), BallType.Anchor, BallColor.None);

        PlaceSpecials(plan, kinds, sketch, bodies, rng, palette);
        FinishColors(sketch, palette);
        if (plan.Groups > 0 && plan.Grouping == ColorGrouping.None)
            Coloring.Splinter(sketch, plan.Groups, palette, rng);
        return sketch;
    }

    private static Composition ChooseComposition(LevelPlan plan, LevelKinds kinds, ForgeRandom rng)
    {
        if (kinds.Link != null) return Composition.Swings;
        // Drawn colours get the same shapes as designed ones: what they change is the colours.
        // Long springs hang only on the shifted grid (the square one folds up): on a square plan
        // they come as swings, or the level would not show them.
        if (kinds.Holder is BallType.FixedDistance or BallType.SliderDistance && !plan.Shifted && rng.Chance(0.5)) return Composition.Swings;
        if (kinds.Featured == BallType.FixedDistance && plan.Teaching) return Composition.Swings;
        var r = rng.NextDouble();
        if (plan.Pack == 0) return r < 0.7 ? Composition.Single : Composition.Twin;
        if (r < 0.56) return Composition.Single;
        if (r < 0.76) return Composition.Twin;
        if (r < 0.90) return Composition.Swings;
        return kinds.Holder is BallType.Slider or BallType.SliderDistance || plan.Shifted ? Composition.Single : Composition.Word;
    }

    private static HangStyle ChooseStyle(LevelPlan plan, LevelKinds kinds, bool shifted, ForgeRandom rng)
    {
        if (!shifted) return HangStyle.Columns;
        if (kinds.Holder is BallType.FixedDistance or BallType.SliderDistance) return HangStyle.Pegs;
        if (kinds.Holder == BallType.Slider) return rng.Chance(0.5) ? HangStyle.Ceiling : HangStyle.Pegs;
        var chainsKnown = plan.KnownKinds.Contains(BallType.Chain);
        var r = rng.NextDouble();
        if (plan.Pack == 0) return r < 0.6 ? HangStyle.Ceiling : HangStyle.Pegs;
        if (chainsKnown && r < 0.2) return HangStyle.Chains;
        return r < 0.5 ? HangStyle.Ceiling : HangStyle.Pegs;
    }

    /// <summary>The shape library weighted for a layout: the shifted grid suits pointed and round shapes,
    /// the square grid walls, letters and bars.</summary>
    private static ShapeKind PickShape(bool shifted, ForgeRandom rng, bool small = false)
    {
        (ShapeKind Kind, double Weight)[] table = small
            ?
            [
                (Shapes.Disc, 3), (Shapes.Diamond, 3), (Shapes.Heart, 2), (Shapes.Star, 1), (Shapes.Pyramid, 2),
                (Shapes.Wall, shifted ? 1 : 3), (Shapes.Clover, 1), (Shapes.Funnel, 2),
            ]
            :
            [
                (Shapes.Wall, shifted ? 1 : 3), (Shapes.Pyramid, shifted ? 3 : 1), (Shapes.Funnel, 2), (Shapes.Diamond, shifted ? 3 : 2),
                (Shapes.Ring, 2.5), (Shapes.Disc, 1.5), (Shapes.Heart, 2.5), (Shapes.Arch, shifted ? 1.5 : 2.5),
                (Shapes.Zigzag, 2), (Shapes.Wave, 2), (Shapes.Vee, 1.5), (Shapes.Hourglass, 1.5), (Shapes.Cross, shifted ? 1 : 2),
                (Shapes.Columns, shifted ? 0.5 : 2), (Shapes.Star, shifted ? 2 : 1), (Shapes.Clover, 1.5), (Shapes.Letter, shifted ? 1 : 2.5),
            ];
        var pick = rng.NextDouble() * table.Sum(t => t.Weight);
        foreach (var (kind, weight) in table)
        {
            if (pick < weight) return kind;
            pick -= weight;
        }
        return table[^1].Kind;
    }

    /// <summary>The scale whose cell count comes nearest the target.</summary>
    private static HashSet<Cell> Fit(Func<float, HashSet<Cell>> cellsAt, int target)
    {
        HashSet<Cell>? best = null;
        var bestMiss = int.MaxValue;
        for (var s = 1f; s >= 0.2f; s -= 0.04f)
        {
            var cells = cellsAt(s);
            var miss = Math.Abs(cells.Count - target);
            if (cells.Count >= 4 && miss < bestMiss)
            {
                best = cells;
                bestMiss = miss;
            }
        }
        return best ?? [];
    }

    private static List<HashSet<Cell>>? BuildShape(LevelPlan plan, LevelKinds kinds, Composition composition, Sketch sketch,
        IReadOnlyList<BallColor> palette, ForgeRandom rng)
    {
        var shifted = sketch.Shifted;
        var shape = composition == Composition.Word ? Shapes.Word : PickShape(shifted, rng);
        var style = ChooseStyle(plan, kinds, shifted, rng);
        var reach = Play.Reach.Game;
        var step = GridGeometry.RowStep(shifted);
        var maxRow = reach.MaxRow(shifted);
        var firstRow = Math.Max(style == HangStyle.Chains ? 3 : 1, reach.FirstRow(shifted));
        var height = (maxRow - firstRow) * step + 0.45f;
        var twin = composition == Composition.Twin;
        var centre = twin ? 2.7f + (float)rng.NextDouble() * 0.4f : 0f;
        var squeeze = twin ? Shapes.MaxHalfWidth / (centre - 0.35f) : 1f;
        var region = shape.Make(rng, height * squeeze);
        sketch.Symmetric = shape.Symmetric || twin;
        sketch.ShapeName = twin ? "twin " + shape.Name : shape.Name;

        var reserve = (int)(plan.TargetBalls * (shifted ? 0.12 : 0.2));
        var cells = Fit(s =>
        {
            var r = region(s);
            // The shape goes as high as the shots reach: the first top row where every ball can be hit.
            for (var topRow = firstRow; topRow <= maxRow; topRow++)
            {
                HashSet<Cell> placed;
                if (!twin)
                    placed = Shapes.Rasterise(r, shifted, shape.Symmetric, topRow * step, GridGeometry.Rows - 1);
                else
                {
                    Region scaled = (u, v) => r(u * squeeze, v * squeeze);
                    var left = Shapes.Rasterise(scaled, shifted, false, topRow * step, GridGeometry.Rows - 1, -centre);
                    left.RemoveWhere(c => GridGeometry.Position(c, shifted).X > -0.9f);
                    placed = new HashSet<Cell>(left);
                    foreach (var c in left)
                        if (GridGeometry.Mirror(c, shifted) is { } m) placed.Add(m);
                        else placed.Remove(c);
                }
                if (placed.Count == 0) return placed;
                if (placed.Any(c => c.Row > maxRow)) return [];
                if (placed.All(c => reach.Playable(c, shifted))) return placed;
            }
            return [];
        }, plan.TargetBalls - reserve);
        if (cells.Count < 6) return null;

        Bridge(cells, sketch, twin);
        if (shifted) Thicken(cells, sketch, twin);
        DropCrumbs(cells, sketch.Shifted);
        if (cells.Count < 6) return null;

        foreach (var c in cells) sketch.Set(c, BallType.Simple, BallColor.None);
        PaintBodies(sketch, twin ? SplitSides(cells, shifted) : [cells], palette, rng, !sketch.Symmetric);

        var hanging = new Hanging(sketch, rng);
        var extra = kinds.ExtraHolders.Where(h => h is not (BallType.FixedDistance or BallType.SliderDistance)).ToList();
        // Only fixed holders that keep a square column straight; the long springs and rails suit the shifted grid.
        var holder = !shifted && kinds.Holder is BallType.FixedDistance or BallType.SliderDistance ? BallType.Anchor : kinds.Holder;
        if (!shifted) extra = extra.Where(h => h != BallType.Slider).ToList();
        if (!hanging.Hang(cells, style, holder, extra))
            if (!hanging.Hang(cells, shifted ? HangStyle.Pegs : HangStyle.Columns, holder, extra))
                return null;
        return twin ? SplitSides(cells, shifted) : [cells];
    }

    private static List<HashSet<Cell>> SplitSides(HashSet<Cell> cells, bool shifted) =>
    [
        cells.Where(c => GridGeometry.Position(c, shifted).X < 0).ToHashSet(),
        cells.Where(c => GridGeometry.Position(c, shifted).X >= 0).ToHashSet(),
    ];

    private static List<HashSet<Cell>>? BuildSwings(LevelPlan plan, LevelKinds kinds, Sketch sketch, IReadOnlyList<BallColor> palette, ForgeRandom rng)
    {
        var shifted = sketch.Shifted;
        sketch.Symmetric = true;
        var drawn = plan.Grouping != ColorGrouping.None;
        var singlePoint = drawn || rng.Chance(0.4);
        var clusters = plan.TargetBalls < 36 ? 2 : rng.Next(2, 4);
        float[] xs = clusters == 2 ? [-3f, 3f] : [-4f, 0f, 4f];
        if (clusters == 2) xs = [-(2.6f + (float)rng.NextDouble() * 0.6f), 0];
        var halfWidth = clusters == 2 ? MathF.Min(2.6f, -xs[0] - 0.4f) : 1.55f;
        var shape = PickShape(shifted, rng, small: true);
        sketch.ShapeName = "swings of " + shape.Name;
        var step = GridGeometry.RowStep(shifted);
        var reach = Play.Reach.Game;
        var maxRow = reach.MaxRow(shifted);
        var firstRow = reach.FirstRow(shifted);
        var onDistancePegs = kinds.Link == null && (kinds.Holder is BallType.FixedDistance or BallType.SliderDistance || kinds.Featured == BallType.FixedDistance);
        var hasLinks = !onDistancePegs && (kinds.Link != null || plan.KnownKinds.Contains(BallType.Chain));
        var squeeze = Shapes.MaxHalfWidth / halfWidth;

        var bodies = new List<HashSet<Cell>>();
        var perCluster = Math.Max(6, plan.TargetBalls / clusters - 2);
        // A long soft spring stretches under a heavy cluster: those hang light.
        if (kinds.Link == BallType.Distance || onDistancePegs) perCluster = Math.Min(perCluster, 14);
        var longMiddle = rng.Chance(0.5);
        for (var k = 0; k < (clusters == 2 ? 1 : 2); k++)
        {
            var x = clusters == 2 ? xs[0] : xs[k];
            var centreOnAxis = MathF.Abs(x) < 0.01f;
            // Without links the clusters hang from pegs right above them; with links, from the top row.
            var lower = hasLinks && centreOnAxis == longMiddle ? rng.Next(1, 3) : 0;
            var height = (maxRow - firstRow - lower) * step + 0.45f;
            if (height < 2) return null;
            var region = shape.Make(rng, height * squeeze);
            var cells = Fit(s =>
            {
                var r = region(s);
                Region scaled = (u, v) => r(u * squeeze, v * squeeze);
                for (var topRow = firstRow + lower; topRow <= maxRow; topRow++)
                {
                    var raw = Shapes.Rasterise(scaled, shifted, centreOnAxis, topRow * step, GridGeometry.Rows - 1, x);
                    if (!centreOnAxis)
                    {
                        raw.RemoveWhere(c => GridGeometry.Position(c, shifted).X > -0.9f);
                        var both = new HashSet<Cell>(raw);
                        foreach (var c in raw)
                            if (GridGeometry.Mirror(c, shifted) is { } m) both.Add(m);
                            else both.Remove(c);
                        raw = both;
                    }
                    if (raw.Count == 0 || raw.Any(c => c.Row > maxRow)) return [];
                    if (raw.All(c => reach.Playable(c, shifted))) return raw;
                }
                return [];
            }, centreOnAxis ? perCluster : perCluster * 2);
            if (cells.Count < 4) return null;
            Bridge(cells, sketch, !centreOnAxis);
            Thicken(cells, sketch, !centreOnAxis);
            DropCrumbs(cells, shifted);
            foreach (var c in cells) sketch.Set(c, BallType.Simple, BallColor.None);
            var parts = centreOnAxis ? [cells] : SplitSides(cells, shifted);
            bodies.AddRange(parts);
        }
        PaintBodies(sketch, bodies, palette, rng, false);

        var hanging = new Hanging(sketch, rng);
        foreach (var body in bodies.Where(b => b.Count > 0 && GridGeometry.Position(b.First(), shifted).X <= 0.01f))
        {
            var ok = hasLinks
                ? hanging.HangOnChains(body, kinds.Holder, kinds.Link ?? BallType.Chain, maxChains: singlePoint || body.Count <= 14 ? 1 : 2)
                : singlePoint
                    ? hanging.HangFromOnePeg(body, onDistancePegs ? (kinds.Holder is BallType.SliderDistance ? BallType.SliderDistance : BallType.FixedDistance) : kinds.Holder)
                    : hanging.Hang(body, HangStyle.Pegs, onDistancePegs ? (kinds.Holder is BallType.SliderDistance ? BallType.SliderDistance : BallType.FixedDistance) : kinds.Holder, []);
            if (!ok) return null;
        }
        // Pegs and chains were set on the left (and the middle); mirror what the right side lacks.
        foreach (var c in sketch.UsedCells().ToList())
            if (GridGeometry.Mirror(c, shifted) is { } m && !sketch.Used(m))
                sketch.Set(m, sketch[c], sketch.ColorOf(c));
        return bodies;
    }

    private static void PaintBodies(Sketch sketch, IReadOnlyList<HashSet<Cell>> bodies, IReadOnlyList<BallColor> palette, ForgeRandom rng, bool free)
    {
        var pattern = free ? rng.Pick([Coloring.Pattern.Diagonal, Coloring.Pattern.Bands, Coloring.Pattern.Blobs]) : rng.Pick(Coloring.SymmetricPatterns);
        var whole = bodies.SelectMany(b => b).ToHashSet();
        if (bodies.Count > 1)
        {
            // Each body in its own pair of colours, in bands; a body and its mirror image alike.
            var at = rng.Next(0, palette.Count);
            var done = new HashSet<Cell>();
            var distinct = bodies.Count(b => b.Count > 0 && b.Average(c => GridGeometry.Position(c, sketch.Shifted).X) <= 0.01f);
            var each = Math.Max(2, (palette.Count + distinct - 1) / Math.Max(1, distinct));
            foreach (var body in bodies.Where(b => b.Count > 0).OrderBy(b => MathF.Abs((float)b.Average(c => GridGeometry.Position(c, sketch.Shifted).X))))
            {
                if (body.All(done.Contains)) continue;
                var two = Enumerable.Range(0, each).Select(k => palette[(at + k) % palette.Count]).ToArray();
                // Bands of one or two rows, so that even a small cluster shows both colours.
                var rows = body.Select(c => c.Row).Distinct().Count();
                Coloring.Paint(sketch, body, two, Coloring.Pattern.Bands, rng, rows >= 5 ? 1.7f : 0.9f);
                done.UnionWith(body);
                foreach (var c in body)
                    if (GridGeometry.Mirror(c, sketch.Shifted) is { } m && whole.Contains(m) && !body.Contains(m))
                    {
                        sketch.SetColor(m, sketch.ColorOf(c));
                        done.Add(m);
                    }
                at += each;
            }
            return;
        }
        for (var tries = 0; tries < 4; tries++)
        {
            if (Coloring.Paint(sketch, whole, palette, pattern, rng) >= Math.Min(palette.Count, 2 + whole.Count / 12)) break;
            pattern = rng.Pick(Coloring.SymmetricPatterns);
        }
        if (sketch.Symmetric) MirrorColors(sketch, whole);
    }

    /// <summary>Copies the left half's colours to the right half so a symmetric sketch is symmetric in colour too.</summary>
    private static void MirrorColors(Sketch sketch, IEnumerable<Cell> cells)
    {
        foreach (var c in cells)
            if (GridGeometry.Position(c, sketch.Shifted).X < 0 && GridGeometry.Mirror(c, sketch.Shifted) is { } m && sketch.Used(m))
                sketch.SetColor(m, sketch.ColorOf(c));
    }

    /// <summary>Joins pieces of a shape that nearly touch (diagonal strokes of letters) with one more
    /// ball, and its mirror image.</summary>
    private static void Bridge(HashSet<Cell> cells, Sketch sketch, bool keepApart = false)
    {
        var shifted = sketch.Shifted;
        for (var round = 0; round < 16; round++)
        {
            var parts = Structure.Components(cells, shifted);
            if (parts.Count <= 1) return;
            Cell? best = null;
            var bestScore = float.MaxValue;
            for (var i = 0; i < parts.Count; i++)
                foreach (var a in parts[i])
                    foreach (var n in GridGeometry.Neighbours(a, shifted))
                    {
                        if (cells.Contains(n)) continue;
                        // Side-by-side bodies stay apart: no ball on the middle line joins them.
                        if (keepApart && MathF.Abs(GridGeometry.Position(n, shifted).X) < 0.9f) continue;
                        var touches = GridGeometry.Neighbours(n, shifted).Where(cells.Contains).Select(x => parts.FindIndex(p => p.Contains(x))).Distinct().Count();
                        if (touches < 2) continue;
                        var score = MathF.Abs(GridGeometry.Position(n, shifted).X) * 0.01f + n.Row * 0.001f;
                        if (score < bestScore)
                        {
                            bestScore = score;
                            best = n;
                        }
                    }
            if (best is not { } bridge) return;
            cells.Add(bridge);
            if (sketch.Symmetric && GridGeometry.Mirror(bridge, shifted) is { } m) cells.Add(m);
        }
    }

    /// <summary>
    /// In the shifted grid a shape keeps its form only where its balls make triangles: a line of
    /// single balls folds up under its own weight. Every ball that is in no triangle gets the ball
    /// that makes one with it and a neighbour (below it where possible), and its mirror image.
    /// </summary>
    private static void Thicken(HashSet<Cell> cells, Sketch sketch, bool keepApart = false)
    {
        for (var round = 0; round < 6; round++)
        {
            var added = false;
            foreach (var c in cells.OrderBy(c => c.Row).ThenBy(c => c.Col).ToList())
            {
                var near = GridGeometry.Neighbours(c, true).Where(cells.Contains).ToList();
                if (near.Any(a => near.Any(b => b != a && GridGeometry.Neighbours(a, true).Contains(b)))) continue;
                var third = near
                    .SelectMany(n => GridGeometry.Neighbours(c, true).Where(t => !cells.Contains(t) && GridGeometry.Neighbours(n, true).Contains(t)))
                    .OrderByDescending(t => t.Row).ThenBy(t => MathF.Abs(GridGeometry.Position(t, true).X))
                    .FirstOrDefault();
                if (third == default || (sketch.Symmetric && GridGeometry.Mirror(third, true) is null)) continue;
                if (keepApart && MathF.Abs(GridGeometry.Position(third, true).X) < 0.9f) continue;
                cells.Add(third);
                if (sketch.Symmetric && GridGeometry.Mirror(third, true) is { } m) cells.Add(m);
                added = true;
            }
            if (!added) return;
        }
    }

    /// <summary>Pieces of one or two balls left over by the rasteriser look like mistakes: drop them.</summary>
    private static void DropCrumbs(HashSet<Cell> cells, bool shifted)
    {
        foreach (var part in Structure.Components(cells, shifted))
            if (part.Count < 3)
                cells.ExceptWith(part);
    }

    private static void PlaceSpecials(LevelPlan plan, LevelKinds kinds, Sketch sketch, IReadOnlyList<HashSet<Cell>> bodies,
        ForgeRandom rng, IReadOnlyList<BallColor> palette)
    {
        var specials = new KindPlacer(sketch, rng);
        var bodyCells = bodies.SelectMany(b => b).ToHashSet();
        var budget = (int)Math.Round(bodyCells.Count * plan.SpecialShare);
        var bodyKinds = kinds.Body.ToList();
        foreach (var kind in bodyKinds)
        {
            var featured = kind == kinds.Featured;
            var count = featured
                ? Math.Max(2, (int)Math.Round(bodyCells.Count * (plan.Teaching ? 0.16 : 0.1) * plan.FeaturedScale))
                : Math.Max(2, budget / Math.Max(1, bodyKinds.Count));
            specials.PlaceInBody(bodyCells, kind, count);
        }
        foreach (var kind in kinds.Obstacles)
        {
            var featured = kind == kinds.Featured;
            var count = featured && plan.Teaching ? 6 : rng.Next(2, 5);
            specials.PlaceObstacles(kind, Math.Max(2, (int)Math.Round(count * (featured ? plan.FeaturedScale : 1.0))), Play.Reach.Game.MaxRow(sketch.Shifted));
        }
        specials.FreeStuckRust(palette);
    }

    /// <summary>Last touches of colour: anchored balls wear a neighbour's colour; designed colours get
    /// no stray pairs; cells whose kind keeps no colour carry none.</summary>
    private static void FinishColors(Sketch sketch, IReadOnlyList<BallColor> palette)
    {
        foreach (var c in sketch.UsedCells())
        {
            if (!Kinds.TakesColor(sketch[c]))
                sketch.SetColor(c, BallColor.None);
            else if (sketch.ColorOf(c) == BallColor.None)
            {
                var near = GridGeometry.Neighbours(c, sketch.Shifted).Select(sketch.ColorOf).FirstOrDefault(k => k != BallColor.None);
                sketch.SetColor(c, near == BallColor.None ? palette[0] : near);
            }
        }
        if (sketch.Grouping == ColorGrouping.None)
            Coloring.MergeSmallGroups(sketch);
    }
}
