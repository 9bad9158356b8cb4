/*
 * Pins down what ContentLoader.Load makes of a folder of JSON content files: the records it builds
 * from valid content, and the ContentException it raises for broken content. Each test starts from
 * a MinimalContent, in most cases changes it through Edit or direct file calls, and then loads its
 * Directory. The failure tests compare the complete message or its separate parts, so a shifted
 * line number or a reworded problem shows up here. The BrokenContent table feeds the largest of
 * them, while missing files, folders, text encoding and picture ids have tests of their own.
 */
using StatRush.Game.Data;

namespace StatRush.Game.Tests.Data;

/// <summary>
/// The expected values, line numbers and replacement strings all lean on the text of
/// MinimalContent. A change to that text, even an added line break, has to be carried over to the
/// rows and assertions below.
/// </summary>
public sealed class ContentLoaderTests
{
    /// <summary>
    /// Walks the loaded result field by field: values taken straight from the JSON, values worked
    /// out from others, and references to records held elsewhere in the result. Those references
    /// are checked with Assert.Same, since Assert.Equal could also accept an equal copy.
    /// </summary>
    [Fact]
    public void MinimalContentLoadsIntoTheRecords()
    {
        using var content = new MinimalContent();

        var game = ContentLoader.Load(content.Directory);

        Assert.Equal(2, game.LevelContainer.Levels.Count);
        var one = game.LevelContainer.Levels[0];
        Assert.Equal("One", one.Name);
        Assert.Equal(Stats.Speed, one.TopStat.StatType);
        Assert.Equal("icon/Speed", one.TopStat.StatImage.Id);
        Assert.Equal(Stats.WeaponFireRate, one.RightStat.StatType);
        Assert.Equal(0.5f, one.RightStat.MinMultiplier);
        Assert.Equal(2f, one.RightStat.MaxMultiplier);
        // The JSON gives each piece only a length; its start is the sum of the lengths before it.
        // Pieces of 100, 10 and 90 therefore start at 0, 100 and 110, and the gap ends at 100 + 10
        // = 110.
        Assert.Equal([0f, 100f, 110f], [one.Layout.Road[0].StartZ, one.Layout.Road[1].StartZ, one.Layout.Road[2].StartZ]);
        Assert.Equal(RoadPieceKind.Gap, one.Layout.Road[1].Kind);
        Assert.Equal(110f, one.Layout.Road[1].EndZ);
        // The finish line may lie before the end of the track: here it is at 190 on a track 200
        // long.
        Assert.Equal(190f, one.Layout.FinishZ);
        // The first level gets the shared default theme instance itself, whereas the second level
        // below has a ground colour of its own.
        Assert.Same(LevelTheme.Default, one.Layout.Theme);
        var barrier = one.Layout.Obstacles[1];
        // A barrier has no side, so Side stays null. The cast gives the bare null a type, without
        // which the expected tuple could not be inferred.
        Assert.Equal((ObstacleKind.Barrier, 150f, 1f, (TurretSide?)null), (barrier.Kind, barrier.Z, barrier.X, barrier.Side));
        // The level file names its obstacle by key, and the loader turns that key into the record
        // from the obstacle table, so both places share one object.
        Assert.Same(game.Obstacles["barrier"], barrier.Obstacle);

        var two = game.LevelContainer.Levels[1];
        Assert.Equal("icon/Armor", two.TopStat.StatImage.Id);
        // The three channels differ on purpose of the check: if red, green and blue were read in
        // the wrong order, the comparison would fail.
        Assert.Equal(new RgbColor(0xa0, 0xb0, 0xc0), two.Layout.Theme.Ground);
        var turret = two.Layout.Obstacles[0];
        // Negative x is to the left of the road's centre. This road is 6 wide, so its left edge is
        // at -3 and a turret at -4 stands one metre beside it.
        Assert.Equal((ObstacleKind.Turret, TurretSide.Left, -4f, Stats.Shield), (turret.Kind, turret.Side, turret.X, turret.Wants));

        // The order of cars.json is kept. It matters beyond this list, because the shop has to
        // name the cars in the same order.
        Assert.Equal(["a", "b"], [game.Cars[0].Id, game.Cars[1].Id]);
        var b = game.Cars[1];
        Assert.Equal((11f, 6f, 0f, 0f, 1.5f, 150f), (b.BaseSpeed, b.BaseAcceleration, b.BaseArmor, b.BaseShield, b.BaseWeaponFireRate, b.BaseHealth));
        Assert.Equal(new RgbColor(0, 0xff, 0), b.Looks.BodyColor);
        Assert.Equal(0.4f, b.Looks.WheelRadius);
        // A weapon also names an obstacle record by key; its Shooter is that very record and not a
        // second one with the same values.
        Assert.Same(game.Obstacles["gun"], game.Weapons[0].Shooter);

        // The key of each bullet in the JSON becomes both the dictionary key and the BulletType
        // inside the record, so the two have to agree.
        Assert.Equal(PoolItems.Bullet_2, game.Bullets[PoolItems.Bullet_2].BulletType);
        Assert.Equal(30f, game.Bullets[PoolItems.Bullet_2].Range);
        var gun = game.Obstacles["gun"];
        Assert.Equal((ObstacleTypes.Weaponized, PoolItems.Bullet_2, 3f), (gun.ObstacleType, gun.BulletType, gun.BulletsPerSecond));

        var shop = game.MarketItemContainer;
        Assert.Equal(50, shop.RewardAmount);
        // A shop item holds a car id, a price and a picture but no name. The loader looks the id
        // up among the cars, which is how "b" becomes "Car B".
        Assert.Equal(("Car B", 250, "car/1"), (shop.MarketItems[1].CarName, shop.MarketItems[1].Price, shop.MarketItems[1].CarImage.Id));

        Assert.Equal(24.5f, game.InputData.Sensitivity);
        Assert.Equal(("b", "i", "r"), (game.AdKeysData.Banner, game.AdKeysData.Interstitial, game.AdKeysData.Rewarded));
        // The two sets of ad keys hold different texts for the rewarded ad, "r" and "r2", so
        // reading one set into the other would be noticed. AdData can be null, hence the
        // exclamation mark.
        Assert.Equal("r2", game.AdData!.Rewarded);
        // Only the test key is written; the other two keep the record's own values.
        Assert.Equal(("adstatus", "mytest"), (game.RemoteConfigKeysData.AdStatusRemoteConfigKey, game.RemoteConfigKeysData.AdTestRemoteConfigKey));
        Assert.Equal(RemoteConfigKeysData.DefaultPublisherIndexKey, game.RemoteConfigKeysData.PublisherIndexKey);
        Assert.Equal(("ak", "tk"), (game.RemoteConfigData!.AdKey, game.RemoteConfigData.TestKey));
        Assert.Empty(game.OwnableItemsData.CarPrefabs);
    }

    /// <summary>
    /// Rows for BrokenContentStopsLoadingWithTheSpot: the file to edit, the text to replace, its
    /// replacement, and the exact message expected. Each row breaks one thing in otherwise valid
    /// content, because loading stops with a single exception. Replacements that add or remove line
    /// breaks also move the lines after them, which the expected line number must allow for.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenContent()
    {
        // Cutting the second level leaves a list of one.
        string levels = MinimalContent.Levels;
        // The match begins at the comma after the first level, so the cut takes the separator
        // along. Leaving the comma behind would produce a trailing comma, and the row would then
        // fail as malformed JSON instead of as too few levels. If the layout no longer matched,
        // IndexOf would give -1 and the slice on the next line would throw.
        int secondLevel = levels.IndexOf(",\n    {\n      \"name\": \"Two\"", StringComparison.Ordinal);
        // Stops just before the line break and two-space indent of the bracket that closes the
        // list. Brackets of inner lists are indented deeper and do not match, so what remains is
        // still a well-formed list.
        string second = levels[secondLevel..levels.LastIndexOf("\n  ]", StringComparison.Ordinal)];

        return new TheoryData<string, string, string, string>
        {
            // Unknown, missing, wrongly typed and repeated fields.
            { "levels.json", "\"name\": \"One\",", "\"name\": \"One\", \"nmae\": \"x\",",
                "content/levels.json: $.levels[0].nmae (line 4): unknown field (allowed: name, topStat, leftStat, rightStat, layout)" },
            { "cars.json", "\"baseHealth\": 100,", "", "content/cars.json: $.cars[0] (line 3): missing field \"baseHealth\"" },
            { "levels.json", "\"maxMultiplier\": 2, \"statImage\"", "\"maxMultiplier\": \"2\", \"statImage\"",
                "content/levels.json: $.levels[1].topStat.maxMultiplier (line 25): expected a number" },
            { "shop.json", "\"price\": 250", "\"price\": 2.5", "content/shop.json: $.items[1].price (line 5): expected a whole number, got 2.5" },
            { "feel.json", "\"duration\": 0.1", "\"duration\": -1", "content/feel.json: $.hitShake.duration (line 3): expected a number from 0 to 2 (seconds), got -1" },
            { "feel.json", "\"tutorialDistance\": 10", "\"tutorialDistance\": 0", "content/feel.json: $.tutorialDistance (line 2): expected a number above 0, got 0" },
            { "feel.json", ", \"amount\": 0.15}", "}", "content/feel.json: $.burstShake (line 4): missing field \"amount\"" },
            { "cars.json", "\"name\": \"Car A\"", "\"name\": \"\"", "content/cars.json: $.cars[0].name (line 5): expected a non-empty string" },
            { "obstacles.json", "\"gun\": {", "\"cliff\": {\"obstacleType\": \"Cliff\"},\n    \"gun\": {",
                "content/obstacles.json: $.obstacles.cliff (line 6): duplicate key (first at line 3)" },
            { "cars.json", "\"id\": \"b\"", "\"id\": \"a\"", "content/cars.json: $.cars[1].id (line 15): a second car with the id \"a\" (first at line 4)" },
            { "bullets.json", ",\n    \"Bullet_2\": {\"speed\": 40, \"range\": 30, \"damage\": 5}", "",
                "content/bullets.json: $.bullets (line 2): missing field \"Bullet_2\"" },
            { "obstacles.json", "{\"obstacleType\": \"Cliff\"}", "{\"obstacleType\": \"Cliff\", \"health\": 5}",
                "content/obstacles.json: $.obstacles.cliff.health (line 3): a Cliff record does not use this field" },

            // References between records.
            { "levels.json", "\"obstacle\": \"barrier\"", "\"obstacle\": \"barrier_big\"",
                "content/levels.json: $.levels[0].layout.obstacles[1].obstacle (line 18): no obstacle record \"barrier_big\" in content/obstacles.json" },
            { "levels.json", "\"obstacle\": \"turret\", \"wants\"", "\"obstacle\": \"barrier\", \"wants\"",
                "content/levels.json: $.levels[1].layout.obstacles[0].obstacle (line 33): \"barrier\" is a Barricade record; a turret needs a Weaponized record" },
            { "cars.json", "\"obstacle\": \"gun\"", "\"obstacle\": \"pistol\"",
                "content/cars.json: $.weapons[0].obstacle (line 27): no obstacle record \"pistol\" in content/obstacles.json" },
            { "cars.json", "\"obstacle\": \"gun\"", "\"obstacle\": \"barrier\"",
                "content/cars.json: $.weapons[0].obstacle (line 27): \"barrier\" is a Barricade record; a weapon needs a Weaponized record" },
            { "cars.json", "{\"id\": \"gun\", \"name\": \"Gun\", \"obstacle\": \"gun\"}", "",
                "content/cars.json: $.weapons (line 26): expected at least one weapon" },
            { "cars.json", "{\"id\": \"gun\", \"name\": \"Gun\", \"obstacle\": \"gun\"}", "{\"id\": \"gun\", \"name\": \"Gun\", \"obstacle\": \"gun\"}, {\"id\": \"gun\", \"name\": \"Gun 2\", \"obstacle\": \"gun\"}",
                "content/cars.json: $.weapons[1].id (line 27): a second weapon with the id \"gun\" (first at line 27)" },
            { "shop.json", "{\"car\": \"b\"", "{\"car\": \"c\"", "content/shop.json: $.items[1].car (line 5): no car \"c\" in content/cars.json" },
            { "shop.json", "{\"car\": \"a\"", "{\"car\": \"b\"",
                "content/shop.json: $.items[0].car (line 4): expected the car \"a\" here: the shop lists the cars in the order of content/cars.json" },
            { "shop.json", ",\n    {\"car\": \"b\", \"price\": 250, \"carImage\": \"car/1\"}", "",
                "content/shop.json: $.items (line 3): expected one item per car of content/cars.json (2), got 1" },

            // Values out of range.
            { "cars.json", "\"length\": 2, \"width\": 1.1", "\"length\": 1e6, \"width\": 1.1",
                "content/cars.json: $.cars[0].looks.length (line 12): expected a number from 0.5 to 6 (metres), got 1e6" },
            { "cars.json", "\"baseHealth\": 100", "\"baseHealth\": 1e30",
                "content/cars.json: $.cars[0].baseHealth (line 11): expected a number from 1 to 100000 (health points), got 1e30" },
            { "levels.json", "\"roadWidth\": 6,\n        \"road\": [\n", "\"roadWidth\": 1e30,\n        \"road\": [\n",
                "content/levels.json: $.levels[0].layout.roadWidth (line 10): expected a number from 3 to 30 (metres), got 1e30" },
            { "obstacles.json", "\"damage\": 35, \"health\": 40", "\"damage\": 35, \"health\": 1e30",
                "content/obstacles.json: $.obstacles.barrier.health (line 4): expected a number from 1 to 10000 (health points), got 1e30" },
            { "obstacles.json", "\"bulletsPerSecond\": 2.5", "\"bulletsPerSecond\": 1e9",
                "content/obstacles.json: $.obstacles.turret.bulletsPerSecond (line 5): expected a number from 0.05 to 30 (bullets per second), got 1e9" },
            { "levels.json", "\"x\": -4, \"side\": \"left\"", "\"x\": -1e7, \"side\": \"left\"",
                "content/levels.json: $.levels[1].layout.obstacles[0].x (line 33): a turret stands at most 30 metres from the road's edge: expected a number from -33 to 33, got -1e7" },
            { "levels.json", "\"minMultiplier\": 1, \"maxMultiplier\": 1}", "\"minMultiplier\": 1, \"maxMultiplier\": 1e20}",
                "content/levels.json: $.levels[1].rightStat.maxMultiplier (line 27): expected a number from 0 to 10 (times the base value), got 1e20" },
            { "shop.json", "\"price\": 250", "\"price\": 2000000000",
                "content/shop.json: $.items[1].price (line 5): expected a whole number from 0 to 10000000 (money), got 2000000000" },
            { "levels.json", "{\"kind\": \"barrier\", \"z\": 150, \"x\": 1, \"obstacle\": \"barrier\", \"wants\": \"WeaponFireRate\"}",
                string.Join(",\n", Enumerable.Range(0, 9).Select(i => $"{{\"kind\": \"barrier\", \"z\": {150 + i}, \"x\": 1, \"obstacle\": \"barrier\", \"wants\": \"WeaponFireRate\"}}")),
                "content/levels.json: $.levels[0].layout.obstacles[9] (line 26): more than 8 obstacles within 10 metres (z 150 to 158): spread them out" },
            { "bullets.json", "\"speed\": 20", "\"speed\": -20", "content/bullets.json: $.bullets.Bullet_1.speed (line 3): expected a number from 1 to 300 (metres per second), got -20" },
            { "input.json", "\"sensitivity\": 24.5", "\"sensitivity\": 0", "content/input.json: $.sensitivity (line 2): expected a number from 0.1 to 1000 (drag scale), got 0" },
            { "levels.json", "\"minMultiplier\": 0, \"maxMultiplier\": 1}", "\"minMultiplier\": -0.1, \"maxMultiplier\": 1}",
                "content/levels.json: $.levels[1].leftStat.minMultiplier (line 26): expected a number from 0 to 10 (times the base value), got -0.1" },
            { "levels.json", "\"minMultiplier\": 1, \"maxMultiplier\": 1}", "\"minMultiplier\": 1, \"maxMultiplier\": 0.9}",
                "content/levels.json: $.levels[1].rightStat.maxMultiplier (line 27): expected a number of at least 1 (the minMultiplier), got 0.9" },
            { "levels.json", "\"z\": 50", "\"z\": 120",
                "content/levels.json: $.levels[1].layout.obstacles[0].z (line 33): expected a number from 10 to 100 (ahead of the car's start, up to the finish line), got 120" },
            { "levels.json", "\"z\": 50", "\"z\": 0",
                "content/levels.json: $.levels[1].layout.obstacles[0].z (line 33): expected a number from 10 to 100 (ahead of the car's start, up to the finish line), got 0" },
            { "levels.json", "\"finishZ\": 190", "\"finishZ\": 210",
                "content/levels.json: $.levels[0].layout.finishZ (line 20): expected a number from 10 to 200 (ahead of the car's start, up to the track length), got 210" },
            // A finish line at the start: the finish line is the culprit, not the obstacles behind it.
            { "levels.json", "\"finishZ\": 190", "\"finishZ\": 1e-30",
                "content/levels.json: $.levels[0].layout.finishZ (line 20): expected a number from 10 to 200 (ahead of the car's start, up to the track length), got 1e-30" },
            { "levels.json", "\"finishZ\": 190", "\"finishZ\": 9.99",
                "content/levels.json: $.levels[0].layout.finishZ (line 20): expected a number from 10 to 200 (ahead of the car's start, up to the track length), got 9.99" },
            { "levels.json", "\"statType\": \"Speed\", \"minMultiplier\": 0.5", "\"statType\": \"Sped\", \"minMultiplier\": 0.5",
                "content/levels.json: $.levels[0].topStat.statType (line 5): expected one of Speed, Armor, Shield, WeaponFireRate, got \"Sped\"" },
            { "obstacles.json", "\"bulletType\": \"Bullet_2\"", "\"bulletType\": 1",
                "content/obstacles.json: $.obstacles.gun.bulletType (line 6): expected one of Bullet_1, Bullet_2" },
            { "cars.json", "\"bodyColor\": \"#ff0000\"", "\"bodyColor\": \"red\"",
                "content/cars.json: $.cars[0].looks.bodyColor (line 12): expected a colour written \"#rrggbb\", got \"red\"" },
            { "levels.json", second, "", "content/levels.json: $.levels (line 2): expected at least 2 levels, got 1" },

            // Levels the game could not play as written.
            { "levels.json", "\"statType\": \"WeaponFireRate\", \"minMultiplier\"", "\"statType\": \"Speed\", \"minMultiplier\"",
                "content/levels.json: $.levels[0].rightStat.statType (line 7): Speed is already the topStat of this level" },
            { "levels.json", "\"wants\": \"WeaponFireRate\"", "\"wants\": \"Shield\"",
                "content/levels.json: $.levels[0].layout.obstacles[1].wants (line 18): expected one of this level's stats (Speed, Armor, WeaponFireRate), got \"Shield\"" },
            { "levels.json", "\"kind\": \"cliff\", \"z\": 100", "\"kind\": \"cliff\", \"z\": 95",
                "content/levels.json: $.levels[0].layout.obstacles[0].z (line 17): a cliff stands where a gap begins; gaps begin at 100" },
            { "levels.json", "{\"kind\": \"cliff\", \"z\": 100, \"obstacle\": \"cliff\", \"wants\": \"Speed\"},", "",
                "content/levels.json: $.levels[0].layout.road[1] (line 13): this gap has no cliff: add a cliff at z 100 to the obstacles" },
            { "levels.json", "{\"kind\": \"road\", \"length\": 90}", "{\"kind\": \"road\", \"length\": 80}",
                "content/levels.json: $.levels[0].layout.road (line 11): the pieces add up to 190, but the track is 200 long" },
            { "levels.json", "\"z\": 150, \"x\": 1", "\"z\": 105, \"x\": 1",
                "content/levels.json: $.levels[0].layout.obstacles[1].z (line 18): a barrier cannot stand over the gap from 100 to 110" },
            { "levels.json", "\"x\": -4, \"side\": \"left\"", "\"x\": 2, \"side\": \"left\"",
                "content/levels.json: $.levels[1].layout.obstacles[0].x (line 33): a turret on the left stands beside the road: expected at most -3, got 2" },
            { "levels.json", "{\"statType\": \"Speed\", \"minMultiplier\": 0.5, \"maxMultiplier\": 2}", "{\"statType\": \"Speed\", \"minMultiplier\": 0.5, \"maxMultiplier\": 1.4}",
                "content/levels.json: $.levels[0].topStat.maxMultiplier (line 5): this level has a cliff, which needs Speed at 1.5 times: expected at least 1.5, got 1.4" },

            // Malformed JSON.
            { "shop.json", "\"carImage\": \"car/1\"}", "\"carImage\": \"car/1\"},",
                "content/shop.json: $.items (line 6): malformed JSON: a comma before ']' (trailing commas are not JSON)" },
            { "input.json", "\"sensitivity\": 24.5", "\"sensitivity\": 24.5 \"x\": 1", "content/input.json: $ (line 2): malformed JSON: expected ',' or '}', found '\"'" },
            { "services.json", "\"tk\"}\n}", "\"tk\"}", "content/services.json: $ (line 6): malformed JSON: expected ',' or '}', found the end of the file" },
        };
    }

    /// <summary>
    /// Runs each row of BrokenContent on a new copy of the content. Comparing the entire message
    /// checks several things at once: that the right rule fired, that no other rule got in first,
    /// and that the path and line lead to the faulty spot.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void BrokenContentStopsLoadingWithTheSpot(string file, string oldText, string newText, string expected)
    {
        using var content = new MinimalContent();
        // The edit has to happen before Load, which reads the files from the folder.
        content.Edit(file, oldText, newText);

        // Assert.Throws accepts exactly ContentException and not a derived or different type, so a
        // parser or file exception that slipped through the loader would fail the test.
        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(content.Directory));

        Assert.Equal(expected, error.Message);
    }

    /// <summary>
    /// Callers can read the file, path, line and problem as separate properties without taking the
    /// message text apart.
    /// </summary>
    [Fact]
    public void TheExceptionCarriesTheSpotApartFromTheMessage()
    {
        using var content = new MinimalContent();
        // Only the second level finishes at 100, so the path must say levels[1]. The value true is
        // still valid JSON, which makes this a failure of type and not of syntax.
        content.Edit("levels.json", "\"finishZ\": 100", "\"finishZ\": true");

        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(content.Directory));

        // Problem holds only the explanation. The file, path and line that the full message puts
        // before it are left out, as each has its own property.
        Assert.Equal(("content/levels.json", "$.levels[1].layout.finishZ", 35, "expected a number"), (error.File, error.JsonPath, error.Line, error.Problem));
    }

    /// <summary>
    /// With no file there is no JSON path or line to give, so the message consists of the file name
    /// and the problem alone.
    /// </summary>
    [Fact]
    public void AMissingFileIsNamed()
    {
        using var content = new MinimalContent();
        // The other files stay in place and valid, so the missing one is the only reason for
        // loading to fail.
        File.Delete(Path.Combine(content.Directory, "input.json"));

        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(content.Directory));

        Assert.Equal("content/input.json: file not found", error.Message);
    }

    [Theory]
    // A lone continuation byte, a lead byte without its follower, a cut-off sequence at the end, an overlong form.
    [InlineData(new byte[] { (byte)'{', 0xC3, 0x28, (byte)'}' }, "line 1, byte 2 of the line (offset 1 in the file) holds 0xC3 0x28 0x7D")]
    [InlineData(new byte[] { (byte)'{', (byte)'\n', (byte)' ', (byte)'"', 0x80, (byte)'"' }, "line 2, byte 3 of the line (offset 4 in the file) holds 0x80 0x22")]
    [InlineData(new byte[] { (byte)'{', (byte)'\n', (byte)'\n', 0xE2, 0x82 }, "line 3, byte 1 of the line (offset 3 in the file) holds 0xE2 0x82")]
    [InlineData(new byte[] { 0xC0, 0xAF }, "line 1, byte 1 of the line (offset 0 in the file) holds 0xC0 0xAF")]
    public void BytesThatAreNotUtf8AreRejectedWithWhereTheyAre(byte[] bytes, string where)
    {
        using var content = new MinimalContent();
        // Writes raw bytes, since going through a string would encode them as valid text and lose
        // the damage. The rest of the file is replaced too, so it is not valid JSON either; the
        // encoding must be judged before the syntax for the expected message to appear.
        File.WriteAllBytes(Path.Combine(content.Directory, "cars.json"), bytes);

        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(content.Directory));

        // The message also tells the content's author how to repair the file. It has no JSON path,
        // because undecodable bytes cannot be parsed that far.
        Assert.Equal($"content/cars.json: not UTF-8 text: {where}; save the file as UTF-8", error.Message);
    }

    /// <summary>
    /// File.Exists is false for a folder, so a plain existence check would report "file not found"
    /// for something the user can see on disk. The loader has to tell the two apart.
    /// </summary>
    [Fact]
    public void AFolderInPlaceOfAFileIsCalledAFolder()
    {
        using var content = new MinimalContent();
        // The file must go first: CreateDirectory throws when a file of the same name is in the
        // way.
        File.Delete(Path.Combine(content.Directory, "shop.json"));
        System.IO.Directory.CreateDirectory(Path.Combine(content.Directory, "shop.json"));

        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(content.Directory));

        Assert.Equal("content/shop.json: is a folder, not a file", error.Message);
    }

    /// <summary>
    /// A picture id must match a known name exactly. The refused rows show that case counts
    /// ("icon/speed"), that spaces are not trimmed ("icon/Speed "), and that numbers have one
    /// spelling ("car/01"). The second argument is the ending of the message for a blank id, or
    /// null when the id has text but names no picture.
    /// </summary>
    [Theory]
    // Blank ids, which no picture can have.
    [InlineData("", "\"\", which is blank")]
    [InlineData(" ", "\" \", which is blank")]
    [InlineData("\t", "\"\\u0009\", which is blank")]
    [InlineData("\u00A0", "\"\\u00A0\", which is blank")]
    [InlineData("\u2003", "\"\\u2003\", which is blank")]
    [InlineData(" \n ", "\" \\u000A \", which is blank")]
    // Ids that name no picture the game draws.
    [InlineData("car/99", null)]
    [InlineData("car/2", null)]
    [InlineData("car/01", null)]
    [InlineData("car/-1", null)]
    [InlineData("car/", null)]
    [InlineData("nope", null)]
    [InlineData("../../etc/passwd", null)]
    [InlineData("icon/speed", null)]
    [InlineData("icon/Speed ", null)]
    public void APictureIdThatIsBlankOrNamesNothingIsRefusedAtItsField(string id, string? blank)
    {
        // Serializing adds the quotes and escapes the tab and line break. Pasted in raw, those
        // characters would make the file malformed JSON, and the picture check would never be
        // reached.
        string json = System.Text.Json.JsonSerializer.Serialize(id);
        // The list of valid names comes from PictureNames and the display form of the id from
        // ContentObject, so the expected text follows the pictures without a second list to
        // maintain.
        string expected = blank is null
            ? $"no picture \"{ContentObject.Visible(id)}\": expected one of {PictureNames.Describe(2)}"
            : "expected the id of a picture, got " + blank;
        (string File, string Old, string New, string Spot)[] fields =
        [
            ("shop.json", "\"carImage\": \"car/1\"", "\"carImage\": " + json, "content/shop.json: $.items[1].carImage (line 5): "),
            ("levels.json", "\"statImage\": \"icon/Armor\"", "\"statImage\": " + json, "content/levels.json: $.levels[1].topStat.statImage (line 25): "),
        ];
        // Shop and level files both hold picture ids, and both must refuse a bad one with the same
        // words. Only the spot in front of them differs.
        foreach (var field in fields)
        {
            // New content for each field keeps the first bad id out of the second round. With both
            // in place, loading would stop at whichever was read first, and one of the two spots
            // would go unchecked.
            using var content = new MinimalContent();
            content.Edit(field.File, field.Old, field.New);

            var error = Assert.Throws<ContentException>(() => ContentLoader.Load(content.Directory));

            Assert.Equal(field.Spot + expected, error.Message);
        }
    }

    /// <summary>
    /// The counterpart of the refusals above. The field does not restrict the kind of picture: a
    /// stat may show a car and a shop item may show "hand", as long as the id is known.
    /// </summary>
    [Theory]
    [InlineData("car/0")]
    [InlineData("car/1")]
    [InlineData("icon/Shield")]
    [InlineData("hand")]
    public void EveryPictureTheGameDrawsCanBeNamed(string id)
    {
        using var content = new MinimalContent();
        // Both files can be edited before one load because neither change is an error.
        content.Edit("levels.json", "\"statImage\": \"icon/Armor\"", $"\"statImage\": \"{id}\"");
        content.Edit("shop.json", "\"carImage\": \"car/1\"", $"\"carImage\": \"{id}\"");

        var game = ContentLoader.Load(content.Directory);

        Assert.Equal((id, id), (game.LevelContainer.Levels[1].TopStat.StatImage.Id, game.MarketItemContainer.MarketItems[1].CarImage.Id));
    }

    /// <summary>
    /// Some editors put a byte order mark at the start of UTF-8 files. JSON has no place for it, so
    /// the loader must pass over these three bytes before parsing.
    /// </summary>
    [Fact]
    public void AByteOrderMarkIsAccepted()
    {
        using var content = new MinimalContent();
        string path = Path.Combine(content.Directory, "input.json");
        // The old bytes are read while the array is being built, before WriteAllBytes replaces the
        // file, so the content after the mark stays the same.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(path)]);

        // Reading the sensitivity back shows that the marked file was parsed in full and not
        // merely tolerated.
        Assert.Equal(24.5f, ContentLoader.Load(content.Directory).InputData.Sensitivity);
    }
}
