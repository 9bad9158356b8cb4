/*
 * Describes the JSON objects of the content files as static ContentRecord values, built from the
 * field factories behind the alias F and narrowed by `with` copies. Small records are nested in
 * larger ones, up to Files, which gives each file name its root record. Static fields initialise
 * in the order they are written, so a record or word list must stand above the records that use
 * it; moved below, it would still be null when they are built. ContentFormatDocument and
 * ContentFormatFiles start from Files and follow the nested records down, so a change here reaches
 * the generated texts once they are written again.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using StatRush.Rules;
using F = StatRush.Game.Data.Format.ContentField;

namespace StatRush.Game.Data.Format;

/// <summary>
/// The one table of what the content files may hold: every record, its fields, their ranges and words,
/// and what they mean. The loader opens its objects with these records and takes their ranges from
/// here; <see cref="ContentSchema"/> and <see cref="ContentFormatDocument"/> write the JSON Schemas and
/// content/FORMAT.md from the same table (statrush check-content --write-docs).
/// </summary>
public static class ContentFormat
{
    /// <summary>
    /// Must stay above RoadPiece, whose initialiser reads it.
    /// </summary>
    public static readonly string[] RoadWords = ["road", "gap"];
    /// <summary>
    /// The placement's own words, not the names of the obstacle types: a turret here is a
    /// Weaponized record there, and a barrier a Barricade. The OnlyFor lists of ObstaclePlacement
    /// repeat some of these words as plain strings, so a renamed word has to be changed there too;
    /// the compiler does not link them.
    /// </summary>
    public static readonly string[] ObstacleWords = ["barrier", "cliff", "turret", "field", "spikes", "gate", "ramp"];
    /// <summary>
    /// Words for a turret's side alone; the field that uses them is limited to turrets by OnlyFor.
    /// </summary>
    public static readonly string[] SideWords = ["left", "right", "above"];

    /// <summary>A file's top level may name its schema, for the designer's editor; the game ignores it.</summary>
    public const string SchemaField = "$schema";

    /// <summary>
    /// Interpolating a float directly would use the machine's culture, so the generated text could
    /// read "1,5" on one machine and "1.5" on another. This gives "1.5" everywhere, and a whole
    /// value such as 20 prints as "20".
    /// </summary>
    private static string N(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// One flat record serves all the obstacle types: KindField names the field whose word decides,
    /// and OnlyFor on the others lists the types they belong to. A Spikes record thus holds damage,
    /// pulsesPerSecond and length, a Gate damage, closeSeconds and triggerDistance, and a Cliff
    /// nothing beyond its type. The OnlyFor strings must match the words of obstacleType letter for
    /// letter, and a new type has to be added to the list of each field it uses.
    /// </summary>
    public static readonly ContentRecord ObstacleRecord = new("obstacle record",
        "What an obstacle of one kind is like, shared by every obstacle of the levels that names it. Each type writes only the fields it uses.",
        F.Choice<ObstacleTypes>("obstacleType", "Cliff (a gap's edge), Weaponized (a turret, or the car's gun), Barricade (a barrier), Field (a shield-draining field), Spikes (a spike strip), Gate (a gate that shuts) or Ramp (a coin ramp)."),
        F.Choice<PoolItems>("bulletType", "The bullets it fires: Bullet_1 (the turrets') or Bullet_2 (the car's gun).") with { OnlyFor = ["Weaponized"] },
        F.Number("bulletsPerSecond", ContentRanges.BulletsPerSecond, "The base rate of fire; the car's fire-rate stat multiplies its gun's.") with { OnlyFor = ["Weaponized"] },
        F.Number("damage", ContentRanges.Damage, "A barrier's or a shut gate's hit on a car that rams it, less the car's armor and shield; a field's hit less the car's shield alone; a spike strip's less its armor alone.") with { OnlyFor = ["Barricade", "Field", "Spikes", "Gate"] },
        F.Number("health", ContentRanges.BarrierHealth, "The barrier's health: each bullet takes its damage off, and it bursts at 0.") with { OnlyFor = ["Barricade"] },
        F.Number("pulsesPerSecond", ContentRanges.PulsesPerSecond, "How often a field or spike strip hits the car while it is on it.") with { OnlyFor = ["Field", "Spikes"] },
        F.Number("length", ContentRanges.StripLength, "How far a field or spike strip runs along the road from its z.") with { OnlyFor = ["Field", "Spikes"] },
        F.Number("closeSeconds", ContentRanges.CloseSeconds, "How long the gate takes to shut once the car is within triggerDistance: a car that covers that distance sooner passes.") with { OnlyFor = ["Gate"] },
        F.Number("triggerDistance", ContentRanges.TriggerDistance, "How far before the gate the car starts it shutting.") with { OnlyFor = ["Gate"] },
        F.Whole("coins", ContentRanges.RampCoins, $"What the ramp adds to the level's pay when the car takes it with its speed at {N(CliffNeed.SpeedMultiplierNeeded)} times its base or more.") with { OnlyFor = ["Ramp"] })
    { KindField = "obstacleType" };

    /// <summary>
    /// The damage range is the one the obstacle record uses as well, so changing
    /// ContentRanges.Damage moves the limits of bullets, barriers, fields, spikes and gates
    /// together.
    /// </summary>
    public static readonly ContentRecord Bullet = new("bullet",
        "One kind of bullet.",
        F.Number("speed", ContentRanges.BulletSpeed, "How fast it flies."),
        F.Number("range", ContentRanges.BulletRange, "How far from where it was fired it flies before it is gone."),
        F.Number("damage", ContentRanges.Damage, "What a hit deals: to the car less its armor and shield, to a barrier in full."));

    /// <summary>
    /// Two named fields rather than a Table, so the ids are a closed set; a third kind of bullet
    /// needs a field here as well as a word for bulletType. Both fields nest the same Bullet
    /// instance, which lets the document writer, comparing by reference, describe it just once.
    /// </summary>
    public static readonly ContentRecord BulletTable = new("bullets",
        "Both kinds of bullet, by their pool names.",
        F.Record("Bullet_1", Bullet, "Fired by the turrets."),
        F.Record("Bullet_2", Bullet, "Fired by the car's gun."));

    /// <summary>
    /// Both multipliers share one range, which cannot say that one is no larger than the other;
    /// that is left to the first rule. With a base speed of 20, a minimum of 0.5 and a maximum of
    /// 1.5 let the joystick move the speed between 10 and 30.
    /// </summary>
    public static readonly ContentRecord Stat = new("stat",
        "A stat as a level offers it on one of the joystick's three directions.",
        F.Choice<Stats>("statType", "Which stat of the car it changes."),
        F.Picture("statImage", "The picture shown on the joystick in that direction.") with { Required = false, Default = "the stat's own icon: \"icon/Speed\", \"icon/Armor\", \"icon/Shield\" or \"icon/WeaponFireRate\"" },
        F.Number("minMultiplier", ContentRanges.Multiplier, "The least the stat's base value is multiplied by, with the joystick pushed away from it."),
        F.Number("maxMultiplier", ContentRanges.Multiplier, "The most, with the joystick pushed all the way to it."))
    {
        // Rules are sentences, not conditions: the document writer prints them as bullets under
        // the record's table, and nothing here evaluates them. A rule changed here needs its check
        // changed as well. The needed multiplier comes from CliffNeed, so the text follows that
        // constant.
        Rules =
        [
            "`maxMultiplier` is at least `minMultiplier`.",
            $"A level with a cliff offers `Speed` with `maxMultiplier` at least {N(CliffNeed.SpeedMultiplierNeeded)}: the car clears a gap at {N(CliffNeed.SpeedMultiplierNeeded)} times its base speed.",
        ],
    };

    /// <summary>
    /// A piece has no position of its own; it begins where the lengths before it end. Pieces of
    /// road 100, gap 10 and road 90 make a track of 200 with the gap from 100 to 110, so its cliff
    /// belongs at z 100. Changing one length shifts all that follows, and the layout's length with
    /// it.
    /// </summary>
    public static readonly ContentRecord RoadPiece = new("road piece",
        "A stretch of the track, laid end to end with the others in driving order.",
        F.Choice("kind", RoadWords, "road, or gap: a hole with a ramp on its near edge."),
        F.Number("length", ContentRanges.RoadPieceLength, "How long it is."));

    /// <summary>
    /// The ranges of z and x are outer bounds that hold for any level, since a field's range cannot
    /// see the level's own finishZ or roadWidth. For x the bound is half the widest road plus a
    /// turret's reach: a widest road of 20 and a reach of 5 would give -15 to 15. The tighter
    /// limits, which depend on the level, are told in the meanings.
    /// </summary>
    public static readonly ContentRecord ObstaclePlacement = new("obstacle",
        "One obstacle of a level, where it stands and the stat that beats it.",
        F.Choice("kind", ObstacleWords, "barrier (stands on the road), cliff (the near edge of a gap), turret (beside or above the road, firing), field (drains the shield along the road), spikes (a strip that only armor rides over), gate (shuts as the car nears: beaten by speed held early) or ramp (pays coins to a fast car)."),
        F.Number("z", new NumberRange(ContentRanges.StartClearance, ContentRanges.TrackLength.Max, "metres along the track"),
            $"Where it stands along the track: at least {N(ContentRanges.StartClearance)} (the car waits at 0 and must not touch it there) and at most `finishZ`."),
        F.Number("x", new NumberRange(-(ContentRanges.RoadWidth.Max / 2 + ContentRanges.TurretReach), ContentRanges.RoadWidth.Max / 2 + ContentRanges.TurretReach, "metres across, 0 on the centre line"),
            "Where it stands across the road, negative on the driver's left. A barrier stands between the road's edges; a turret on the left at most -roadWidth/2, on the right at least roadWidth/2, above within the road; a turret at most "
            + N(ContentRanges.TurretReach) + " m from the road's edge.") with { OnlyFor = ["barrier", "turret"] },
        F.Choice("side", SideWords, "Where a turret stands: left or right of the road, or above it on a gantry.") with { OnlyFor = ["turret"] },
        F.Text("obstacle", "The id of its record in obstacles.json: a Barricade for a barrier, a Cliff for a cliff, a Weaponized for a turret, and a Field, Spikes, Gate or Ramp record for its kind."),
        F.Choice<Stats>("wants", "The stat that beats it, one of the level's three; its colour and icon are shown on the obstacle and the first-play hint asks for it. A cliff, a gate and a ramp want Speed, a field Shield, spikes Armor."))
    {
        // The word in `kind` decides whether x and side apply: a turret has both, a barrier x
        // alone, and the other kinds neither. The rules below need the road pieces, the level's
        // stats or the neighbouring obstacles, so they cannot be put on a single field.
        KindField = "kind",
        Rules =
        [
            "A cliff stands at the `z` where a gap begins, and every gap has exactly one cliff.",
            "A barrier, gate or ramp does not stand over a gap, and a field or spike strip does not run over one.",
            $"A level with a gate or a ramp offers `Speed` with `maxMultiplier` at least {N(CliffNeed.SpeedMultiplierNeeded)}.",
            $"At most {ContentRanges.CrowdLimit} obstacles stand in any {N(ContentRanges.CrowdStretch)} m of track.",
        ],
    };

    /// <summary>
    /// None of the three colours is marked optional, while the theme as a whole is, in Layout: a
    /// level leaves out the theme or writes it complete.
    /// </summary>
    public static readonly ContentRecord Theme = new("theme",
        "A level's colours, each written \"#rrggbb\".",
        F.Colour("road", "The road."),
        F.Colour("ground", "The ground beside it."),
        F.Colour("sky", "The sky."));

    /// <summary>
    /// The length is written although the pieces already add up to it, so an edit to a road piece
    /// has to be matched there. finishZ is bounded here by the longest track allowed, not by this
    /// level's length, which only its meaning states. At least one road piece is asked for, but an
    /// empty obstacle list is allowed. The theme's default text is built from LevelTheme.Default,
    /// so it follows those colours.
    /// </summary>
    public static readonly ContentRecord Layout = new("layout",
        "A level's track and what stands on it. The car drives along +z from 0.",
        F.Number("length", ContentRanges.TrackLength, "The track's length; the road pieces add up to it."),
        F.Number("roadWidth", ContentRanges.RoadWidth, "The road's width."),
        F.List("road", RoadPiece, 1, "The road pieces in driving order; the track begins and ends with road, and two gaps never touch."),
        F.List("obstacles", ObstaclePlacement, 0, "The obstacles, in any order."),
        F.Number("finishZ", new NumberRange(ContentRanges.StartClearance, ContentRanges.TrackLength.Max, "metres along the track"),
            $"Where the finish line stands: from {N(ContentRanges.StartClearance)} (ahead of the car's start) to `length`, not over a gap. Reaching it wins the level."),
        F.Record("theme", Theme, "The level's colours.") with
        {
            Required = false,
            Default = $"road {LevelTheme.Default.Road}, ground {LevelTheme.Default.Ground}, sky {LevelTheme.Default.Sky}",
        });

    /// <summary>
    /// The three directions nest the same Stat record, so a field added to Stat appears in all of
    /// them. That the stats differ is a rule across the three fields, which Stat alone could not
    /// express.
    /// </summary>
    public static readonly ContentRecord Level = new("level",
        "One level of the campaign.",
        F.Text("name", "Shown on the start screen."),
        F.Record("topStat", Stat, "The joystick's up direction."),
        F.Record("leftStat", Stat, "The lower-left direction."),
        F.Record("rightStat", Stat, "The lower-right direction."),
        F.Record("layout", Layout, "The track."))
    { Rules = ["The three stats are three different ones."] };

    /// <summary>
    /// Field names need to be unique only within one record, as ContentRecord.Field returns the
    /// first match: `length` here has its own range, apart from the length of a layout or a road
    /// piece.
    /// </summary>
    public static readonly ContentRecord Looks = new("looks",
        "How a car is drawn.",
        F.Colour("bodyColor", "The body, \"#rrggbb\"."),
        F.Colour("cabinColor", "The cabin, \"#rrggbb\"."),
        F.Number("length", ContentRanges.CarLength, "Body length."),
        F.Number("width", ContentRanges.CarWidth, "Body width."),
        F.Number("height", ContentRanges.CarHeight, "Body height."),
        F.Number("wheelRadius", ContentRanges.WheelRadius, "Wheel radius."));

    /// <summary>
    /// CarUpgrades.Apply multiplies the base values by the upgrades bought, all but
    /// baseAcceleration, before a level's multipliers come in. It does not clamp, so these ranges
    /// bound what the file says and not what an upgraded car reaches: a baseSpeed of 20 with
    /// upgrades adding 0.2 becomes 24. A new base value must be copied in Apply too, or an upgraded
    /// car loses it.
    /// </summary>
    public static readonly ContentRecord Car = new("car",
        "One car. Its stats are the values at multiplier 1; a level's stats multiply them.",
        F.Text("id", "Named by the shop; unique among the cars."),
        F.Text("name", "Shown in the garage."),
        F.Number("baseSpeed", ContentRanges.CarSpeed, "Speed at multiplier 1."),
        F.Number("baseAcceleration", ContentRanges.CarAcceleration, "How fast the driven speed follows the speed stat."),
        F.Number("baseArmor", ContentRanges.Armor, "Taken off every hit."),
        F.Number("baseShield", ContentRanges.Shield, "Taken off every hit too."),
        F.Number("baseWeaponFireRate", ContentRanges.FireRate, "Multiplies the rate of the car's gun."),
        F.Number("baseHealth", ContentRanges.CarHealth, "Health at the start of every level. A won level pays the health left, in whole money, at least 30 and at most 100."),
        F.Record("looks", Looks, "How it is drawn."));

    /// <summary>
    /// Holds no numbers itself: the id leads to a Weaponized record, whose bulletType in turn leads
    /// to a bullet. Rate and damage are therefore tuned in those files, and a turret naming the
    /// same record changes along with the gun.
    /// </summary>
    public static readonly ContentRecord Weapon = new("weapon",
        "A gun a car carries.",
        F.Text("id", "Unique among the weapons."),
        F.Text("name", "Its name."),
        F.Text("obstacle", "The id of its Weaponized record in obstacles.json (its bullets and rate)."));

    /// <summary>What a picture field allows, as a pattern: the drawn ids, and car portraits in the renderer's own digits.</summary>
    public static string PicturePattern =>
        "^(" + string.Join("|", PictureNames.Drawn.Select(Regex.Escape)) + "|" + Regex.Escape(PictureNames.CarPortraitPrefix) + "(0|[1-9][0-9]{0,8}))$";

    /// <summary>
    /// MarketController records a purchase under the item's position and pairs row i with car i for
    /// the stat bars. Inserting or reordering items would hand saved purchases to other cars, so
    /// new ones go at the end. Item 0 is marked as bought when the shop starts, whatever its price.
    /// </summary>
    public static readonly ContentRecord ShopItem = new("shop item",
        "One car of the shop, in the order of cars.json: the position is the car's saved index.",
        F.Text("car", "The car's id in cars.json; the shop shows the car's name."),
        F.Whole("price", ContentRanges.Price, "What it costs, in whole money."),
        F.Picture("carImage", "The picture on the shop's row: \"car/N\" is a portrait of car N drawn by the game."));

    /// <summary>
    /// Steps are summed, not compounded: steps of 0.1 and 0.15 make a factor of 1.25, so a base of
    /// 40 becomes 50, where compounding would give 50.6.
    /// </summary>
    public static readonly ContentRecord UpgradeStep = new("upgrade step",
        "One step of a stat's upgrades.",
        F.Whole("price", ContentRanges.UpgradePrice, "What the step costs, in whole money."),
        F.Number("adds", ContentRanges.UpgradeAdds, "How much it raises the stat, as a fraction of the car's own base value (0.1 adds a tenth); the steps bought add up."));

    /// <summary>
    /// A player's purchases are saved as a count of steps per car and stat, so inserting or
    /// removing a step changes what an existing count is worth. CarUpgrades.Apply assigns one
    /// factor per stat instead of adding them up, so with two entries for a stat the later would
    /// replace the earlier; hence the first rule. The list field takes a minimum only, and the
    /// maximum is told in its meaning.
    /// </summary>
    public static readonly ContentRecord Upgrade = new("upgrade",
        "The upgrades of one stat, which every car can buy for itself in the garage, step by step in order.",
        F.Choice<UpgradeStat>("stat", "The base value it raises: Speed, Armor, Shield, WeaponFireRate or Health."),
        F.List("steps", UpgradeStep, 1, $"The steps in the order they are bought, at most {ContentRanges.MaxUpgradeSteps}."))
    {
        Rules =
        [
            "Each stat has at most one entry.",
            "Each step costs more than the one before it.",
        ],
    };

    /// <summary>
    /// Nested by both adKeys and adData of the services file, so a format added here is expected in
    /// both objects.
    /// </summary>
    public static readonly ContentRecord AdUnits = new("ad units",
        "Ad unit ids, one per format.",
        F.Text("banner", "The banner's unit."),
        F.Text("interstitial", "The interstitial's unit."),
        F.Text("rewarded", "The rewarded ad's unit."));

    /// <summary>
    /// The defaults come from the constants of RemoteConfigKeysData, so the documentation cannot
    /// drift from them. The added quotes make the text read as a JSON string after "Left out:" in
    /// FORMAT.md.
    /// </summary>
    public static readonly ContentRecord RemoteConfigKeys = new("remote-config keys",
        "The names of the remote-configuration values the game reads.",
        F.Text("adStatusRemoteConfigKey", "The value that switches ads on (\"1\").") with { Required = false, Default = "\"" + RemoteConfigKeysData.DefaultAdStatusKey + "\"" },
        F.Text("adTestRemoteConfigKey", "The value that asks for the production ad units (\"0\").") with { Required = false, Default = "\"" + RemoteConfigKeysData.DefaultAdTestKey + "\"" },
        F.Text("publisherIndexKey", "The value that picks the ad publisher.") with { Required = false, Default = "\"" + RemoteConfigKeysData.DefaultPublisherIndexKey + "\"" });

    /// <summary>
    /// The field that nests this is optional and marked Unused in Files, yet the document writer
    /// still gives the record its own section, as it follows nested records without looking at that
    /// mark.
    /// </summary>
    public static readonly ContentRecord RemoteConfigData = new("remote-config names",
        "Older names of remote-configuration values.",
        F.Text("adKey", "Unused."),
        F.Text("testKey", "Unused."));

    /// <summary>
    /// Shared by hitShake and burstShake. Since 0 is the way to switch a shake off, both ranges
    /// have to include it.
    /// </summary>
    public static readonly ContentRecord Shake = new("shake",
        "A shake of the camera; 0 for either switches it off.",
        F.Number("duration", ContentRanges.ShakeDuration, "How long it lasts, in real time."),
        F.Number("amount", ContentRanges.ShakeAmount, "The greatest offset."));

    /// <summary>
    /// Stays below the records it nests, because of the initialisation order. The order of the
    /// entries is the order of FORMAT.md, where a nested record is described under the first file
    /// that reaches it, depth first: the levels file gives level, stat, layout, road piece,
    /// obstacle and theme. An entry added here gets its section and its schema without further
    /// code. The schema's path drops the extension, so file names must differ in more than that.
    /// </summary>
    public static readonly ContentFile[] Files =
    [
        new(ContentLoader.LevelsFile, new ContentRecord("levels file", "The levels, in play order.",
            F.List("levels", Level, LevelReader.MinimumLevels, "The levels; the position is the level's index.")), "The levels, in play order."),
        new(ContentLoader.CarsFile, new ContentRecord("cars file", "The cars and their weapons.",
            F.List("cars", Car, 1, "The cars; car 0 is the one every player owns. Later cars are better and dearer."),
            F.List("weapons", Weapon, 1, "The weapons; weapon 0 is the one the cars carry.")), "The cars and the weapons they carry."),
        new(ContentLoader.ShopFile, new ContentRecord("shop file", "The shop.",
            F.Whole("rewardAmount", ContentRanges.Reward, "What the shop's rewarded ad pays."),
            F.List("items", ShopItem, 0, "One item per car of cars.json, in its order."),
            F.List("upgrades", Upgrade, 0, "What the garage sells to raise the car in use's stats; each car keeps its own.") with { Required = false, Default = "none: the garage sells no upgrades" }),
            "One shop item per car; the reward for a watched ad; the upgrades."),
        new(ContentLoader.BulletsFile, new ContentRecord("bullets file", "The bullets.",
            F.Record("bullets", BulletTable, "Both kinds, by pool name.")), "Bullet_1 (fired by turrets) and Bullet_2 (the car's gun)."),
        new(ContentLoader.ObstaclesFile, new ContentRecord("obstacles file", "The obstacle records.",
            F.Table("obstacles", ObstacleRecord, "Obstacle records by id.")), "Obstacle records by id, shared by every obstacle that names them."),
        new(ContentLoader.InputFile, new ContentRecord("input file", "The joystick.",
            F.Number("sensitivity", ContentRanges.Sensitivity, "The knob's distance from the ring's centre is pointer travel × sensitivity, in the ring as it is drawn, capped at the ring's edge (full power); 1 keeps the knob under the finger.")), "Joystick sensitivity."),
        new(ContentLoader.ServicesFile, new ContentRecord("services file", "The services' names.",
            F.Record("adKeys", AdUnits, "The ad units the game asks for."),
            F.Record("adData", AdUnits, "Older ad unit ids.") with { Required = false, Unused = true },
            F.Record("remoteConfigKeys", RemoteConfigKeys, "The remote-configuration keys."),
            F.Record("remoteConfigData", RemoteConfigData, "Older remote-configuration names.") with { Required = false, Unused = true }), "Ad unit ids and remote-config key names."),
        new(ContentLoader.FeelFile, new ContentRecord("feel file", "How the game feels.",
            F.Positive("tutorialDistance", "How far before an obstacle the first-play hint stops the car."),
            F.Record("hitShake", Shake, "When a hit costs the car health."),
            F.Record("burstShake", Shake, "When a barrier bursts.")), "Where first-play hints stop the car, and the camera's shakes."),
    ];

    /// <summary>
    /// Matches the exact name, case included, so callers do best to pass the ContentLoader
    /// constants. An unknown or null name throws instead of returning null, and the result is the
    /// shared entry of Files, not a copy.
    /// </summary>
    public static ContentFile File(string fileName) =>
        Array.Find(Files, f => f.FileName == fileName) ?? throw new ArgumentException($"no content file {fileName}", nameof(fileName));
}
