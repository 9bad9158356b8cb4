/*
 * Turns a folder of JSON files into one GameContent, or throws at the first problem. Load first
 * parses all eight files into node trees and then reads them in order of dependence, since weapons
 * and levels refer to obstacle records and the shop refers to cars. Each reader opens its node
 * against a declared format, takes typed values from it and adds the checks that span several
 * values or files. Parse turns the bytes into text strictly and leaves the JSON grammar to
 * ContentJsonParser. The class keeps no state between loads.
 */
using System.Globalization;
using System.Text;
using StatRush.Engine.UI;
using StatRush.Game.Data.Format;

namespace StatRush.Game.Data;

/// <summary>
/// Loads the designer data from the JSON files of the content folder, strictly: anything the game could
/// not use as written stops loading with a <see cref="ContentException"/> that points at the spot.
/// </summary>
public static class ContentLoader
{
    public const string LevelsFile = "levels.json";
    public const string CarsFile = "cars.json";
    public const string ShopFile = "shop.json";
    public const string BulletsFile = "bullets.json";
    public const string ObstaclesFile = "obstacles.json";
    public const string InputFile = "input.json";
    public const string ServicesFile = "services.json";
    public const string FeelFile = "feel.json";

    /// <summary>
    /// Makes GetString throw DecoderFallbackException on a bad byte. The default UTF-8 encoding
    /// would put a replacement character there, and a damaged name would load without a word.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Reads and checks every content file; messages name files as "content/levels.json" (the folder's own name first).</summary>
    /// <exception cref="ContentException">The first problem found.</exception>
    public static GameContent Load(string contentDirectory)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentDirectory);
        // The trailing separator has to go before the folder name is taken: for "game/content/"
        // GetFileName would otherwise return an empty string, and messages would name
        // "/levels.json" instead of "content/levels.json".
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentDirectory));
        string folder = Path.GetFileName(full);
        if (!Directory.Exists(full)) throw new ContentException(folder, null, 0, $"no content folder at {full}");

        // Every file is parsed before any is read, so broken JSON is reported before a broken reference.
        var obstaclesRoot = Parse(full, folder, ObstaclesFile);
        var bulletsRoot = Parse(full, folder, BulletsFile);
        var levelsRoot = Parse(full, folder, LevelsFile);
        var carsRoot = Parse(full, folder, CarsFile);
        var shopRoot = Parse(full, folder, ShopFile);
        var inputRoot = Parse(full, folder, InputFile);
        var servicesRoot = Parse(full, folder, ServicesFile);
        var feelRoot = Parse(full, folder, FeelFile);

        string obstaclesName = folder + "/" + ObstaclesFile;
        // The order of these reads matters. Obstacles come first because weapons and levels look
        // them up, and cars come before levels, which need their number, and before the shop,
        // which needs their ids, names and order.
        var obstacles = ReadObstacles(obstaclesRoot);
        var bullets = ReadBullets(bulletsRoot);
        var (cars, weapons) = CarReader.Read(carsRoot, obstacles, obstaclesName);
        var levels = LevelReader.Read(levelsRoot, obstacles, obstaclesName, cars.Length);
        var shop = ReadShop(shopRoot, cars, folder + "/" + CarsFile);
        var input = ContentObject.Open(inputRoot, ContentFormat.File(InputFile).Root);
        var services = ContentObject.Open(servicesRoot, ContentFormat.File(ServicesFile).Root);
        var adKeys = services.Object("adKeys");
        // Older files carry these; nothing reads them, but a wrong one is still an error where it was written.
        var adData = services.Has("adData") ? services.Object("adData") : null;
        // This object is always asked for, although each of its three strings may be left out and
        // then takes its default.
        var remoteKeys = services.Object("remoteConfigKeys");
        var remoteData = services.Has("remoteConfigData") ? services.Object("remoteConfigData") : null;

        var feel = ContentObject.Open(feelRoot, ContentFormat.File(FeelFile).Root);

        // Values read inside this initializer can still fail. The caller then gets the exception
        // and no object, so content is either complete or absent.
        return new GameContent
        {
            FeelData = new FeelData
            {
                TutorialDistance = feel.Positive("tutorialDistance"),
                HitShake = ReadShake(feel.Object("hitShake")),
                BurstShake = ReadShake(feel.Object("burstShake")),
            },
            LevelContainer = levels,
            Cars = cars,
            Weapons = weapons,
            InputData = new InputData { Sensitivity = input.Number("sensitivity") },
            Bullets = bullets,
            Obstacles = obstacles,
            MarketItemContainer = shop,
            OwnableItemsData = new OwnableItemsData(),
            AdKeysData = new AdKeysData { Banner = adKeys.String("banner"), Interstitial = adKeys.String("interstitial"), Rewarded = adKeys.String("rewarded") },
            AdData = adData is null ? null : new AdData { Banner = adData.String("banner"), Interstitial = adData.String("interstitial"), Rewarded = adData.String("rewarded") },
            RemoteConfigKeysData = new RemoteConfigKeysData
            {
                AdStatusRemoteConfigKey = OptionalString(remoteKeys, "adStatusRemoteConfigKey", RemoteConfigKeysData.DefaultAdStatusKey),
                AdTestRemoteConfigKey = OptionalString(remoteKeys, "adTestRemoteConfigKey", RemoteConfigKeysData.DefaultAdTestKey),
                PublisherIndexKey = OptionalString(remoteKeys, "publisherIndexKey", RemoteConfigKeysData.DefaultPublisherIndexKey),
            },
            RemoteConfigData = remoteData is null ? null : new RemoteConfigData { AdKey = remoteData.String("adKey"), TestKey = remoteData.String("testKey") },
        };
    }

    private static ContentNode Parse(string directory, string folder, string fileName)
    {
        string name = folder + "/" + fileName;
        string path = Path.Combine(directory, fileName);
        // Tested before File.Exists, which is false for a folder too and would lead to a
        // misleading "file not found".
        if (Directory.Exists(path)) throw new ContentException(name, null, 0, "is a folder, not a file");
        if (!File.Exists(path)) throw new ContentException(name, null, 0, "file not found");
        // The raw bytes are read, rather than text, because they are needed again to locate a bad
        // byte when decoding fails.
        byte[] bytes = File.ReadAllBytes(path);
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new ContentException(name, null, 0, DescribeBadUtf8(bytes));
        }

        // A byte-order mark is harmless; editors on some systems add one.
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        return ContentJsonParser.Parse(text, name);
    }

    /// <summary>Where the first byte that is not UTF-8 sits, so the designer can find it in an editor.</summary>
    private static string DescribeBadUtf8(byte[] bytes)
    {
        // One char per byte is enough room, as UTF-8 never decodes to more UTF-16 units than it
        // has bytes.
        var chars = new char[bytes.Length];
        // Without replacement the conversion stops at the first invalid sequence, and the count of
        // bytes read so far is the offset of that sequence.
        System.Text.Unicode.Utf8.ToUtf16(bytes, chars, out int offset, out _, replaceInvalidSequences: false);
        int line = 1;
        int lineStart = 0;
        for (int i = 0; i < offset; i++)
        {
            if (bytes[i] != (byte)'\n') continue;
            line++;
            lineStart = i + 1;
        }

        // Shows up to four bytes, the longest a UTF-8 sequence can be, and fewer where the file
        // ends sooner.
        var shown = bytes.AsSpan(offset, Math.Min(4, bytes.Length - offset)).ToArray().Select(b => "0x" + b.ToString("X2", CultureInfo.InvariantCulture));
        return string.Create(CultureInfo.InvariantCulture,
            $"not UTF-8 text: line {line}, byte {offset - lineStart + 1} of the line (offset {offset} in the file) holds {string.Join(" ", shown)}; save the file as UTF-8");
    }

    private static Dictionary<string, ObstacleData> ReadObstacles(ContentNode root)
    {
        var table = ContentObject.Open(root, ContentFormat.File(ObstaclesFile).Root).Required("obstacles");
        if (table.Kind != ContentNodeKind.Object) throw table.Fail("expected an object of obstacle records by id");
        // The keys are the member names of the table. The parser has already refused duplicates
        // with the same ordinal comparison, so Add cannot meet an id twice.
        var records = new Dictionary<string, ObstacleData>(StringComparer.Ordinal);
        foreach (var node in table.Children)
        {
            string id = node.Name!;
            // The fault lies in the key, so the key's line is reported rather than the line of the
            // record, which may start further down.
            if (id.Length == 0) throw new ContentException(node.File, node.Path, node.KeyLine, "expected a non-empty id");
            var o = ContentObject.Open(node, ContentFormat.ObstacleRecord);
            var type = o.Enum<ObstacleTypes>("obstacleType");
            string unused = $"a {type} record does not use this field";
            // Each case refuses the fields its type does not use before it reads the ones it does,
            // so a stray field is reported ahead of a missing one. A new field therefore has to be
            // refused in the cases of all types that do not use it.
            switch (type)
            {
                // A cliff has no numbers of its own: every optional field is refused, and just the
                // id and the type are stored.
                case ObstacleTypes.Cliff:
                    o.Forbid("bulletType", unused);
                    o.Forbid("bulletsPerSecond", unused);
                    o.Forbid("damage", unused);
                    o.Forbid("health", unused);
                    ForbidAll(o, unused, NewerFields);
                    records.Add(id, new ObstacleData { Id = id, ObstacleType = type });
                    break;
                case ObstacleTypes.Weaponized:
                    o.Forbid("damage", "a Weaponized record does not use this field: its bullets carry the damage");
                    o.Forbid("health", unused);
                    ForbidAll(o, unused, NewerFields);
                    records.Add(id, new ObstacleData { Id = id, ObstacleType = type, BulletType = o.Enum<PoolItems>("bulletType"), BulletsPerSecond = o.Number("bulletsPerSecond") });
                    break;
                case ObstacleTypes.Field:
                // Spikes take the same three numbers as a field; the stored type is what still
                // tells the two apart.
                case ObstacleTypes.Spikes:
                    ForbidAll(o, unused, "bulletType", "bulletsPerSecond", "health", "closeSeconds", "triggerDistance", "coins");
                    records.Add(id, new ObstacleData { Id = id, ObstacleType = type, Damage = o.Number("damage"), PulsesPerSecond = o.Number("pulsesPerSecond"), Length = o.Number("length") });
                    break;
                case ObstacleTypes.Gate:
                    ForbidAll(o, unused, "bulletType", "bulletsPerSecond", "health", "pulsesPerSecond", "length", "coins");
                    records.Add(id, new ObstacleData { Id = id, ObstacleType = type, Damage = o.Number("damage"), CloseSeconds = o.Number("closeSeconds"), TriggerDistance = o.Number("triggerDistance") });
                    break;
                case ObstacleTypes.Ramp:
                    ForbidAll(o, unused, "bulletType", "bulletsPerSecond", "damage", "health", "pulsesPerSecond", "length", "closeSeconds", "triggerDistance");
                    records.Add(id, new ObstacleData { Id = id, ObstacleType = type, Coins = o.WholeNumber("coins") });
                    break;
                // Takes every type without a case of its own and reads damage and health. A value
                // added to ObstacleTypes lands here until it gets a case.
                default:
                    o.Forbid("bulletType", unused);
                    o.Forbid("bulletsPerSecond", unused);
                    ForbidAll(o, unused, NewerFields);
                    records.Add(id, new ObstacleData { Id = id, ObstacleType = type, Damage = o.Number("damage"), Health = o.Number("health") });
                    break;
            }
        }

        return records;
    }

    // The fields of the field, spike, gate and ramp records, which the older types do not use.
    private static readonly string[] NewerFields = ["pulsesPerSecond", "length", "closeSeconds", "triggerDistance", "coins"];

    private static void ForbidAll(ContentObject o, string because, params string[] fields)
    {
        foreach (var field in fields) o.Forbid(field, because);
    }

    private static Dictionary<PoolItems, BulletData> ReadBullets(ContentNode root)
    {
        var table = ContentObject.Open(root, ContentFormat.File(BulletsFile).Root).Object("bullets");
        var bullets = new Dictionary<PoolItems, BulletData>();
        // The enum drives the loop, not the file, so the result has an entry for each PoolItems
        // value and code may index it by any of them. Adding a value to the enum means adding an
        // entry of the same name to the bullets file.
        foreach (var type in Enum.GetValues<PoolItems>())
        {
            var b = table.Object(type.ToString());
            bullets.Add(type, new BulletData { BulletType = type, Speed = b.Number("speed"), Range = b.Number("range"), Damage = b.Number("damage") });
        }

        return bullets;
    }

    private static MarketItemContainer ReadShop(ContentNode root, CarData[] cars, string carsFile)
    {
        var shop = ContentObject.Open(root, ContentFormat.File(ShopFile).Root);
        int reward = shop.WholeNumber("rewardAmount");
        var itemsNode = shop.Required("items");
        var nodes = ContentObject.AsArray(itemsNode);
        var items = new MarketItemData[nodes.Count];
        for (int i = 0; i < nodes.Count; i++)
        {
            var item = ContentObject.Open(nodes[i], ContentFormat.ShopItem);
            var carNode = item.Required("car");
            string carId = ContentObject.AsString(carNode);
            // The position found here is compared with the row below. With the cars a, b, a first
            // row "b" gives index 1 and fails, and so does a second row "a", which gives 0.
            // Repeated and swapped cars are thus caught by the same test.
            int index = Array.FindIndex(cars, c => c.Id == carId);
            if (index < 0) throw carNode.Fail($"no car \"{carId}\" in {carsFile}");
            // The shop row's index is the car's index in saved progress, so the orders must agree.
            if (i >= cars.Length)
                throw nodes[i].Fail(string.Create(CultureInfo.InvariantCulture, $"expected one item per car of {carsFile} ({cars.Length}), got {nodes.Count}"));
            // The length check has to come before this line, because the message reads cars[i],
            // which does not exist for a surplus row.
            if (index != i) throw carNode.Fail($"expected the car \"{cars[i].Id}\" here: the shop lists the cars in the order of {carsFile}");
            // The name is taken from the car, so the shop cannot show a different one.
            items[i] = new MarketItemData { CarName = cars[i].Name, Price = item.WholeNumber("price"), CarImage = item.PictureOf("carImage", cars.Length) };
        }

        // Surplus rows have already failed in the loop, so this catches a list that is too short,
        // such as two items for three cars. No row is at fault, so the list itself is blamed.
        if (items.Length != cars.Length)
            throw itemsNode.Fail(string.Create(CultureInfo.InvariantCulture, $"expected one item per car of {carsFile} ({cars.Length}), got {items.Length}"));
        return new MarketItemContainer { MarketItems = items, RewardAmount = reward, Upgrades = ReadUpgrades(shop.Optional("upgrades")) };
    }

    private static UpgradeTrack[] ReadUpgrades(ContentNode? node)
    {
        // A shop without upgrades gives an empty array and not null, so callers can loop over the
        // tracks without a test.
        if (node is null) return [];
        var nodes = ContentObject.AsArray(node);
        var tracks = new UpgradeTrack[nodes.Count];
        for (int i = 0; i < nodes.Count; i++)
        {
            var upgrade = ContentObject.Open(nodes[i], ContentFormat.Upgrade);
            var statNode = upgrade.Required("stat");
            var stat = ContentObject.AsEnum<UpgradeStat>(statNode);
            // The array is filled from the front, so the slots from i onwards are still null while
            // this runs. Without the null test the very first entry would throw a
            // NullReferenceException.
            if (Array.Exists(tracks, t => t is not null && t.Stat == stat))
                throw statNode.Fail($"{stat} has upgrades already: each stat has at most one entry");
            var stepsNode = upgrade.Required("steps");
            var stepNodes = ContentObject.AsArray(stepsNode);
            // Both ends are allowed: one step is enough, and exactly MaxUpgradeSteps still passes.
            if (stepNodes.Count is 0 or > ContentRanges.MaxUpgradeSteps)
                throw stepsNode.Fail(string.Create(CultureInfo.InvariantCulture, $"expected 1 to {ContentRanges.MaxUpgradeSteps} steps, got {stepNodes.Count}"));
            var steps = new UpgradeStep[stepNodes.Count];
            for (int s = 0; s < steps.Length; s++)
            {
                var step = ContentObject.Open(stepNodes[s], ContentFormat.UpgradeStep);
                // Compared below with the step stored on the previous turn, and an equal price is
                // not enough: 100, 250, 250 fails at the third step. The first step has nothing
                // before it to exceed.
                int price = step.WholeNumber("price");
                // Rising prices are what makes the last step a goal rather than a given.
                if (s > 0 && price <= steps[s - 1].Price)
                    throw step.Required("price").Fail(string.Create(CultureInfo.InvariantCulture, $"expected more than the step before it ({steps[s - 1].Price}): each step costs more than the last"));
                steps[s] = new UpgradeStep { Price = price, Adds = step.Number("adds") };
            }
            tracks[i] = new UpgradeTrack { Stat = stat, Steps = steps };
        }
        return tracks;
    }

    // A shake of zero time or size is allowed: it switches that shake off.
    private static ShakeData ReadShake(ContentObject shake) =>
        new() { Duration = shake.Number("duration"), Amount = shake.Number("amount") };

    /// <summary>
    /// The fallback is used just when the name is absent. A value that is written goes through
    /// String and its checks, so a wrong one is reported instead of being replaced by the default.
    /// </summary>
    private static string OptionalString(ContentObject obj, string name, string fallback) =>
        obj.Has(name) ? obj.String(name) : fallback;
}
