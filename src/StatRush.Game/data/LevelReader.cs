/*
 * Turns the content tree of the levels file into LevelData, stopping at the first broken rule by
 * throwing what the offending node's Fail builds. Read goes level by level. ReadLevel reads the
 * three stats before the layout, because the stat each obstacle wants is checked against them, and
 * ReadLayout reads the road before the finish line and the obstacles, because both are checked
 * against its gaps. Rules that need a finished layout come last: a cliff for each gap, crowding,
 * and enough Speed for cliffs, gates and ramps. No state is kept between calls; the tables of
 * words and kinds are only read.
 */
using System.Globalization;
using StatRush.Engine.UI;
using StatRush.Game.Data.Format;
using StatRush.Rules;

namespace StatRush.Game.Data;

/// <summary>Reads levels.json: each level's stats and layout, checked against what the game's rules allow.</summary>
internal static class LevelReader
{
    public const int MinimumLevels = 2;

    // Road lengths add up in floats; a designer's 0.1 steps must still meet exactly.
    private const float Tolerance = 0.001f;

    /// <summary>
    /// The word tables and the kind tables are parallel: a word and its kind share a position.
    /// Reordering one without the other would read a word as the wrong kind.
    /// </summary>
    private static readonly string[] RoadWords = ContentFormat.RoadWords;
    private static readonly RoadPieceKind[] RoadKinds = [RoadPieceKind.Road, RoadPieceKind.Gap];
    /// <summary>
    /// Error messages also index this table with the number of an ObstacleKind, so its order has to
    /// match the enum as well as ObstacleKinds.
    /// </summary>
    private static readonly string[] ObstacleWords = ContentFormat.ObstacleWords;
    private static readonly ObstacleKind[] ObstacleKinds = [ObstacleKind.Barrier, ObstacleKind.Cliff, ObstacleKind.Turret, ObstacleKind.Field, ObstacleKind.Spikes, ObstacleKind.Gate, ObstacleKind.Ramp];
    private static readonly string[] SideWords = ContentFormat.SideWords;
    private static readonly TurretSide[] Sides = [TurretSide.Left, TurretSide.Right, TurretSide.Above];

    /// <param name="carCount">How many cars there are, so a stat icon may be a car's portrait.</param>
    public static LevelContainer Read(ContentNode root, IReadOnlyDictionary<string, ObstacleData> obstacles, string obstaclesFile, int carCount)
    {
        var file = ContentObject.Open(root, ContentFormat.File(ContentLoader.LevelsFile).Root);
        var items = file.Array("levels");
        // Checked before any level is read, so a file with too few levels fails on the list itself
        // and not on a fault inside one of them.
        if (items.Count < MinimumLevels)
            throw file.Required("levels").Fail(string.Create(CultureInfo.InvariantCulture, $"expected at least {MinimumLevels} levels, got {items.Count}"));

        var levels = new LevelData[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            levels[i] = ReadLevel(items[i], obstacles, obstaclesFile, carCount);
        }

        return new LevelContainer { Levels = levels };
    }

    private static LevelData ReadLevel(ContentNode node, IReadOnlyDictionary<string, ObstacleData> obstacles, string obstaclesFile, int carCount)
    {
        var level = ContentObject.Open(node, ContentFormat.Level);
        string name = level.String("name");
        // slots and offered share one index: 0 is top, 1 left, 2 right. The opened slots are kept
        // so that a later fault can point at the field of the stat that caused it.
        ContentObject[] slots = [OpenStat(level, "topStat"), OpenStat(level, "leftStat"), OpenStat(level, "rightStat")];
        var offered = new StatData[3];
        for (int i = 0; i < 3; i++)
        {
            offered[i] = ReadStat(slots[i], carCount);
            // Compares only with the slots already read, so the later of two equal stats gets the
            // blame: with Speed as both topStat and rightStat, the fault is raised at i = 2, j =
            // 0, on the statType of rightStat.
            for (int j = 0; j < i; j++)
            {
                if (offered[j].StatType == offered[i].StatType)
                    throw slots[i].Required("statType").Fail($"{offered[i].StatType} is already the {slots[j].Node.Name} of this level");
            }
        }

        // Needs all three stats, as an obstacle may only want a stat that its level offers.
        var layout = ReadLayout(level.Object("layout"), offered, obstacles, obstaclesFile);

        // The order cliff, gate, ramp only decides which one the message names; the Speed demanded
        // is the same for all three.
        string? needsSpeed = HasKind(layout, ObstacleKind.Cliff) ? "a cliff" : HasKind(layout, ObstacleKind.Gate) ? "a gate" : HasKind(layout, ObstacleKind.Ramp) ? "a ramp" : null;
        // A cliff, gate or ramp in the layout proves that Speed is one of the three stats:
        // ReadObstacle lets these kinds want nothing else, and refuses a wanted stat the level
        // lacks. That is why the search below can settle on index 2 once 0 and 1 are ruled out.
        if (needsSpeed is not null)
        {
            // The joystick must be able to push Speed far enough to clear the gap.
            int speed = offered[0].StatType == Stats.Speed ? 0 : offered[1].StatType == Stats.Speed ? 1 : 2;
            var max = slots[speed].Required("maxMultiplier");
            // Written as a negated comparison so that a NaN, which compares false with everything,
            // would be refused too.
            if (!(offered[speed].MaxMultiplier >= CliffNeed.SpeedMultiplierNeeded))
                throw max.Fail($"this level has {needsSpeed}, which needs Speed at {ContentObject.Format(CliffNeed.SpeedMultiplierNeeded)} times: expected at least {ContentObject.Format(CliffNeed.SpeedMultiplierNeeded)}, got {max.Text}");
        }

        return new LevelData { Name = name, TopStat = offered[0], LeftStat = offered[1], RightStat = offered[2], Layout = layout };
    }

    private static ContentObject OpenStat(ContentObject level, string slot) =>
        level.Object(slot);

    private static StatData ReadStat(ContentObject stat, int carCount)
    {
        var type = stat.Enum<Stats>("statType");
        // Icons default to one per stat, so designers only name one for a special level.
        var image = stat.Has("statImage") ? stat.PictureOf("statImage", carCount) : new Picture(DefaultStatImage(type));
        // Read first because it is the lower bound handed to the check of maxMultiplier.
        float min = stat.Number("minMultiplier");
        float max = stat.AtLeast("maxMultiplier", min, "the minMultiplier");
        stat.Number("maxMultiplier");
        return new StatData { StatType = type, StatImage = image, MinMultiplier = min, MaxMultiplier = max };
    }

    /// <summary>The renderer's icon of the stat: "icon/Speed", "icon/Armor", "icon/Shield", "icon/WeaponFireRate".</summary>
    public static string DefaultStatImage(Stats stat) => "icon/" + stat.ToString();

    private static LevelLayout ReadLayout(ContentObject layout, StatData[] offered, IReadOnlyDictionary<string, ObstacleData> obstacles, string obstaclesFile)
    {
        float length = layout.Number("length");
        float roadWidth = layout.Number("roadWidth");
        // ReadRoad makes sure the pieces fill the length, so the checks below can take the
        // positions of the gaps from it.
        var road = ReadRoad(layout.Required("road"), length);
        // The finish line stands ahead of the start, where obstacles may stand too: one at the start ends the level before it begins.
        float finishZ = layout.Between("finishZ", ContentRanges.StartClearance, length, "ahead of the car's start, up to the track length");
        var finishNode = layout.Required("finishZ");
        // The edges count as part of the gap: with a gap from 100 to 120, a finish line at 120 is
        // refused and one at 121 passes.
        var finishGap = GapAt(road, finishZ);
        if (finishGap is not null) throw finishNode.Fail($"the finish line is over the gap from {ContentObject.Format(finishGap.StartZ)} to {ContentObject.Format(finishGap.EndZ)}");

        var items = layout.Array("obstacles");
        // placements[i] comes from items[i]. The two checks after the loop use that shared index
        // to point a fault at the node the designer wrote.
        var placements = new ObstaclePlacement[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            placements[i] = ReadObstacle(items[i], road, roadWidth, finishZ, offered, obstacles, obstaclesFile);
        }

        CheckEveryGapHasOneCliff(layout.Required("road"), road, placements, items);
        CheckCrowding(placements, items);

        // The theme is taken whole or not at all: without one the shared default is used, and a
        // theme that is present has its three colours read from it, with no falling back colour by
        // colour here.
        var themeNode = layout.Optional("theme");
        var theme = LevelTheme.Default;
        if (themeNode is not null)
        {
            var t = ContentObject.Open(themeNode, ContentFormat.Theme);
            theme = new LevelTheme { Road = t.Color("road"), Ground = t.Color("ground"), Sky = t.Color("sky") };
        }

        return new LevelLayout { Length = length, RoadWidth = roadWidth, Road = road, Obstacles = placements, FinishZ = finishZ, Theme = theme };
    }

    /// <summary>
    /// Lays the pieces end to end from z 0, each starting at the sum of the lengths before it:
    /// lengths 50, 10 and 40 start at 0, 50 and 60, and their sum of 100 has to match the track
    /// length.
    /// </summary>
    private static RoadPiece[] ReadRoad(ContentNode node, float length)
    {
        var items = ContentObject.AsArray(node);
        if (items.Count == 0) throw node.Fail("expected at least one road piece");
        var pieces = new RoadPiece[items.Count];
        float z = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var piece = ContentObject.Open(items[i], ContentFormat.RoadPiece);
            var kind = ContentObject.AsChoice(piece.Required("kind"), RoadWords, RoadKinds);
            float pieceLength = piece.Number("length");
            // Together these rules leave each gap with road on both sides. Looking back one piece
            // is enough, since the second of two neighbouring gaps is caught when its turn comes.
            // A road that is one single gap fails on the first rule.
            if (kind == RoadPieceKind.Gap)
            {
                if (i == 0) throw items[i].Fail("the track must begin with road");
                if (i == items.Count - 1) throw items[i].Fail("the track must end with road");
                if (pieces[i - 1].Kind == RoadPieceKind.Gap) throw items[i].Fail("a gap cannot follow a gap: make it one longer gap");
            }

            pieces[i] = new RoadPiece { Kind = kind, StartZ = z, Length = pieceLength };
            z += pieceLength;
        }

        if (MathF.Abs(z - length) > Tolerance)
            throw node.Fail($"the pieces add up to {ContentObject.Format(z)}, but the track is {ContentObject.Format(length)} long");
        return pieces;
    }

    /// <summary>
    /// Reads one placement in two stages: first what the kinds have in common (z, the record, the
    /// wanted stat), then the rules of its own kind in the switch. Where a kind takes no x or side,
    /// they stay 0 and null.
    /// </summary>
    private static ObstaclePlacement ReadObstacle(
        ContentNode node, RoadPiece[] road, float roadWidth, float finishZ, StatData[] offered,
        IReadOnlyDictionary<string, ObstacleData> obstacles, string obstaclesFile)
    {
        var o = ContentObject.Open(node, ContentFormat.ObstaclePlacement);
        var kind = ContentObject.AsChoice(o.Required("kind"), ObstacleWords, ObstacleKinds);
        float z = o.Between("z", ContentRanges.StartClearance, finishZ, "ahead of the car's start, up to the finish line");
        var zNode = o.Required("z");

        var recordNode = o.Required("obstacle");
        string id = ContentObject.AsString(recordNode);
        if (!obstacles.TryGetValue(id, out var record)) throw recordNode.Fail($"no obstacle record \"{id}\" in {obstaclesFile}");
        // The placement's kind and the record's type are written in different files and have to
        // agree. A turret is the one kind without a line of its own here, and takes a Weaponized
        // record.
        var needed = kind switch
        {
            ObstacleKind.Barrier => ObstacleTypes.Barricade,
            ObstacleKind.Cliff => ObstacleTypes.Cliff,
            ObstacleKind.Field => ObstacleTypes.Field,
            ObstacleKind.Spikes => ObstacleTypes.Spikes,
            ObstacleKind.Gate => ObstacleTypes.Gate,
            ObstacleKind.Ramp => ObstacleTypes.Ramp,
            _ => ObstacleTypes.Weaponized,
        };
        if (record.ObstacleType != needed)
            throw recordNode.Fail($"\"{id}\" is a {record.ObstacleType} record; a {ObstacleWords[(int)kind]} needs a {needed} record");

        var wantsNode = o.Required("wants");
        var wants = ContentObject.AsEnum<Stats>(wantsNode);
        // Together with the single-stat rules in the switch, this keeps a kind out of levels that
        // cannot beat it: in a level without Shield, a field that wants Shield fails here, and one
        // that wants anything else fails below.
        if (wants != offered[0].StatType && wants != offered[1].StatType && wants != offered[2].StatType)
            throw wantsNode.Fail($"expected one of this level's stats ({offered[0].StatType}, {offered[1].StatType}, {offered[2].StatType}), got \"{wants}\"");

        // x is 0 on the centre line, so a road 8 wide has its edges at -4 and 4.
        float half = roadWidth / 2;
        float x = 0;
        TurretSide? side = null;
        switch (kind)
        {
            case ObstacleKind.Cliff:
                o.Forbid("x", "a cliff spans the whole road and takes no x");
                o.Forbid("side", "only a turret takes a side");
                if (wants != Stats.Speed) throw wantsNode.Fail($"a cliff is crossed with Speed alone, got \"{wants}\"");
                // Ties a cliff to the road in one direction only. CheckEveryGapHasOneCliff does
                // the other once all obstacles are read.
                if (!StartsGap(road, z)) throw zNode.Fail($"a cliff stands where a gap begins; {DescribeGaps(road)}");
                break;
            case ObstacleKind.Barrier:
                o.Forbid("side", "only a turret takes a side");
                x = o.Between("x", -half, half, "the edges of the road");
                var gap = GapAt(road, z);
                if (gap is not null) throw zNode.Fail($"a barrier cannot stand over the gap from {ContentObject.Format(gap.StartZ)} to {ContentObject.Format(gap.EndZ)}");
                break;
            case ObstacleKind.Field:
            case ObstacleKind.Spikes:
            case ObstacleKind.Gate:
            case ObstacleKind.Ramp:
                string word = kind == ObstacleKind.Spikes ? "spike strip" : ObstacleWords[(int)kind];
                o.Forbid("x", $"a {word} spans the whole road and takes no x");
                o.Forbid("side", "only a turret takes a side");
                var only = OnlyStat(kind);
                if (wants != only) throw wantsNode.Fail($"a {word} is beaten with {only} alone, got \"{wants}\"");
                // These kinds stretch along the track by the length in their record, so the far
                // end is checked as well as z: at z 95 with a length of 10, the end is 105 and a
                // finish line at 100 refuses it.
                float end = z + record.Length;
                if (end > finishZ) throw zNode.Fail($"this {word} runs {ContentObject.Format(record.Length)} metres to z {ContentObject.Format(end)}, past the finish line at {ContentObject.Format(finishZ)}");
                // Testing z and the end as two points would miss a short gap lying wholly between
                // them, so the whole stretch is tested.
                var over = GapOver(road, z, end);
                if (over is not null) throw zNode.Fail($"a {word} cannot stand over the gap from {ContentObject.Format(over.StartZ)} to {ContentObject.Format(over.EndZ)}");
                break;
            default:
                side = ContentObject.AsChoice(o.Required("side"), SideWords, Sides);
                x = o.Float("x");
                var xNode = o.Required("x");
                // The side and x have to agree. On a road 8 wide, left needs x at most -4, right
                // at least 4, and above anything from -4 to 4. The negated comparisons refuse a
                // NaN as well.
                if (side == TurretSide.Left && !(x <= -half)) throw xNode.Fail($"a turret on the left stands beside the road: expected at most {ContentObject.Format(-half)}, got {xNode.Text}");
                if (side == TurretSide.Right && !(x >= half)) throw xNode.Fail($"a turret on the right stands beside the road: expected at least {ContentObject.Format(half)}, got {xNode.Text}");
                if (side == TurretSide.Above && !(x >= -half && x <= half)) throw xNode.Fail($"a turret above the road stands over it: expected a number from {ContentObject.Format(-half)} to {ContentObject.Format(half)}, got {xNode.Text}");
                // The checks for left and right only keep a turret off the road and set no outer
                // limit; this one does, measured from the road's edge.
                float reach = half + ContentRanges.TurretReach;
                if (!(MathF.Abs(x) <= reach)) throw xNode.Fail($"a turret stands at most {ContentObject.Format(ContentRanges.TurretReach)} metres from the road's edge: expected a number from {ContentObject.Format(-reach)} to {ContentObject.Format(reach)}, got {xNode.Text}");
                break;
        }

        return new ObstaclePlacement { Kind = kind, Z = z, X = x, Side = side, Obstacle = record, Wants = wants };
    }

    /// <summary>
    /// ReadObstacle has already refused a cliff that stands away from a gap. This looks from the
    /// side of the gaps and refuses one that has no cliff, or more than one.
    /// </summary>
    private static void CheckEveryGapHasOneCliff(ContentNode roadNode, RoadPiece[] road, ObstaclePlacement[] placements, IReadOnlyList<ContentNode> placementNodes)
    {
        for (int g = 0; g < road.Length; g++)
        {
            if (road[g].Kind != RoadPieceKind.Gap) continue;
            int found = -1;
            for (int i = 0; i < placements.Length; i++)
            {
                if (placements[i].Kind != ObstacleKind.Cliff || MathF.Abs(placements[i].Z - road[g].StartZ) > Tolerance) continue;
                // The second cliff is reported at its own entry in the obstacles; a missing one
                // has no entry, so it is reported at the road piece instead.
                if (found >= 0) throw placementNodes[i].Fail($"a second cliff at the gap at z {ContentObject.Format(road[g].StartZ)}");
                found = i;
            }

            // The road was built from this node's items in order, so g is also the position of the
            // gap among its children.
            if (found < 0) throw roadNode.Children[g].Fail($"this gap has no cliff: add a cliff at z {ContentObject.Format(road[g].StartZ)} to the obstacles");
        }
    }

    /// <summary>A pile of obstacles in one spot is never meant, and its cost grows with the square of its size.</summary>
    private static void CheckCrowding(ObstaclePlacement[] placements, IReadOnlyList<ContentNode> placementNodes)
    {
        // With no more obstacles than the limit in the whole level, no stretch of it can hold too
        // many.
        if (placements.Length <= ContentRanges.CrowdLimit) return;
        // Indexes are sorted in place of the placements, which keeps the designer's order in the
        // layout and lets a fault find its node.
        var order = new int[placements.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        // Array.Sort is not stable, so equal z values are put in file order by hand; otherwise the
        // sort would decide which of them the message blames.
        Array.Sort(order, (a, b) => placements[a].Z != placements[b].Z ? placements[a].Z.CompareTo(placements[b].Z) : a.CompareTo(b));
        // Slides a window over the sorted obstacles: each step adds one at the end and drops those
        // a full stretch or more behind it. With a limit of 3 and a stretch of 10, z 0, 4, 8 and 9
        // fail at the fourth, while 0, 4, 8 and 10 pass because the 0 is dropped.
        for (int first = 0, last = 0; last < order.Length; last++)
        {
            while (placements[order[last]].Z - placements[order[first]].Z >= ContentRanges.CrowdStretch) first++;
            if (last - first + 1 <= ContentRanges.CrowdLimit) continue;
            throw placementNodes[order[last]].Fail(string.Create(CultureInfo.InvariantCulture,
                $"more than {ContentRanges.CrowdLimit} obstacles within {ContentObject.Format(ContentRanges.CrowdStretch)} metres (z {ContentObject.Format(placements[order[first]].Z)} to {ContentObject.Format(placements[order[last]].Z)}): spread them out"));
        }
    }

    private static bool HasKind(LevelLayout layout, ObstacleKind kind)
    {
        for (int i = 0; i < layout.Obstacles.Count; i++)
        {
            if (layout.Obstacles[i].Kind == kind) return true;
        }

        return false;
    }

    private static bool StartsGap(RoadPiece[] road, float z)
    {
        for (int i = 0; i < road.Length; i++)
        {
            // Compared within the tolerance because StartZ is a sum of floats, while z is the
            // number the designer wrote.
            if (road[i].Kind == RoadPieceKind.Gap && MathF.Abs(road[i].StartZ - z) <= Tolerance) return true;
        }

        return false;
    }

    /// <summary>The one stat that beats each of the kinds that spans the road.</summary>
    public static Stats OnlyStat(ObstacleKind kind) => kind switch
    {
        ObstacleKind.Field => Stats.Shield,
        ObstacleKind.Spikes => Stats.Armor,
        _ => Stats.Speed,
    };

    /// <summary>The first gap that touches the stretch from <paramref name="start"/> to <paramref name="end"/>, edges included.</summary>
    private static RoadPiece? GapOver(RoadPiece[] road, float start, float end)
    {
        for (int i = 0; i < road.Length; i++)
        {
            // Two stretches touch when each begins no later than the other ends. For a gap from
            // 100 to 120, the stretch 90 to 100 touches it and 90 to 99 does not.
            if (road[i].Kind == RoadPieceKind.Gap && end >= road[i].StartZ - Tolerance && start <= road[i].EndZ + Tolerance) return road[i];
        }

        return null;
    }

    /// <summary>The gap that covers z, its edges included (a barrier on the ramp edge would fall).</summary>
    private static RoadPiece? GapAt(RoadPiece[] road, float z)
    {
        for (int i = 0; i < road.Length; i++)
        {
            if (road[i].Kind == RoadPieceKind.Gap && z >= road[i].StartZ - Tolerance && z <= road[i].EndZ + Tolerance) return road[i];
        }

        return null;
    }

    /// <summary>
    /// Gives the message about a misplaced cliff the positions that would be accepted, in driving
    /// order, such as "gaps begin at 50, 120".
    /// </summary>
    private static string DescribeGaps(RoadPiece[] road)
    {
        var starts = new List<string>();
        for (int i = 0; i < road.Length; i++)
        {
            if (road[i].Kind == RoadPieceKind.Gap) starts.Add(ContentObject.Format(road[i].StartZ));
        }

        return starts.Count == 0 ? "this road has no gap" : "gaps begin at " + string.Join(", ", starts);
    }
}
