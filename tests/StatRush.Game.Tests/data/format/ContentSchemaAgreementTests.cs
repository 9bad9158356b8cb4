/*
 * Runs the same small edits through two judges, ContentLoader and the JSON schemas, and compares
 * their verdicts. Edits supplies one change to MinimalContent per row with the verdict both must
 * reach; the second theory holds the rules that the loader alone enforces. The schemas are written
 * afresh from ContentFormat rather than read from the content folder, and ContentFormatFilesTests
 * ties the shipped copies to the generated ones. A new rule belongs in the first table if a schema
 * can express it, otherwise in the second.
 */
using StatRush.Game.Data;
using StatRush.Game.Data.Format;

namespace StatRush.Game.Tests.Data.Format;

/// <summary>
/// What a designer's editor says about a file, through the shipped schemas, and what check-content says
/// must agree: a file one accepts the other accepts, and a field one refuses the other refuses.
/// </summary>
public sealed class ContentSchemaAgreementTests
{
    /// <summary>
    /// Each row is a file, the text to find, its replacement and whether the result is good. The
    /// old text must occur exactly once, so some rows carry extra context: "roadWidth": 6 followed
    /// by "road": [ and a line break is level One, while "road": [{ on one line is level Two. The
    /// first row replaces a text with itself and so tests the unchanged content. An empty
    /// replacement removes a field. The row for length 5000 raises the level and its only road
    /// piece together, keeping the two equal.
    /// </summary>
    public static TheoryData<string, string, string, bool> Edits() => new()
    {
        // Good files, the schema's own field and the fields that may be left out among them.
        { "levels.json", "\"name\": \"One\",", "\"name\": \"One\",", true },
        { "levels.json", "{\n  \"levels\"", "{\n  \"$schema\": \"schema/levels.schema.json\",\n  \"levels\"", true },
        { "services.json", "\n  \"adData\": {\"banner\": \"b2\", \"interstitial\": \"i2\", \"rewarded\": \"r2\"},", "", true },
        { "services.json", ",\n  \"remoteConfigData\": {\"adKey\": \"ak\", \"testKey\": \"tk\"}", "", true },
        { "services.json", "{\"adTestRemoteConfigKey\": \"mytest\"}", "{}", true },
        { "levels.json", ",\n        \"theme\": {\"road\": \"#010203\", \"ground\": \"#A0B0C0\", \"sky\": \"#ffffff\"}", "", true },
        { "levels.json", "\"length\": 100,\n        \"roadWidth\": 6,\n        \"road\": [{\"kind\": \"road\", \"length\": 100}]",
            "\"length\": 5000,\n        \"roadWidth\": 6,\n        \"road\": [{\"kind\": \"road\", \"length\": 5000}]", true },
        { "levels.json", "\"roadWidth\": 6,\n        \"road\": [\n", "\"roadWidth\": 30,\n        \"road\": [\n", true },
        { "feel.json", "\"duration\": 0.1", "\"duration\": 0", true },
        { "shop.json", "\"price\": 250", "\"price\": 10000000", true },

        // Unknown and missing fields, wrong types.
        { "levels.json", "\"name\": \"One\",", "\"name\": \"One\", \"nmae\": \"x\",", false },
        { "cars.json", "\"baseHealth\": 100,", "", false },
        { "levels.json", "\"finishZ\": 190", "\"finishZ\": \"190\"", false },
        { "cars.json", "\"name\": \"Car A\"", "\"name\": \"\"", false },
        { "levels.json", "{\n  \"levels\"", "{\n  \"$schema\": 7,\n  \"levels\"", false },
        { "input.json", "\"sensitivity\": 24.5", "\"sensitivity\": 24.5, \"$schema\": \"x\", \"speed\": 1", false },
        { "services.json", "\"adData\": {\"banner\": \"b2\",", "\"adData\": {\"banner\": 2,", false },

        // Ranges that live in one table: track, road, multipliers, obstacles from z 10, cars, bullets, prices.
        { "levels.json", "\"length\": 200,", "\"length\": 19.5,", false },
        { "levels.json", "\"length\": 200,", "\"length\": 5001,", false },
        { "levels.json", "\"roadWidth\": 6,\n        \"road\": [{", "\"roadWidth\": 2.9,\n        \"road\": [{", false },
        { "levels.json", "\"leftStat\": {\"statType\": \"Armor\", \"minMultiplier\": 0, \"maxMultiplier\": 1}", "\"leftStat\": {\"statType\": \"Armor\", \"minMultiplier\": 0, \"maxMultiplier\": 10.5}", false },
        { "levels.json", "\"z\": 50,", "\"z\": 9,", false },
        { "levels.json", "\"finishZ\": 190", "\"finishZ\": 9", false },
        { "cars.json", "\"baseSpeed\": 10,", "\"baseSpeed\": 61,", false },
        { "cars.json", "\"wheelRadius\": 0.3", "\"wheelRadius\": 0", false },
        { "bullets.json", "\"speed\": 20", "\"speed\": 0.5", false },
        { "bullets.json", "\"range\": 40", "\"range\": 501", false },
        { "shop.json", "\"price\": 250", "\"price\": -1", false },
        { "shop.json", "\"price\": 250", "\"price\": 2.5", false },
        { "shop.json", "\"rewardAmount\": 50", "\"rewardAmount\": 1000001", false },
        { "input.json", "\"sensitivity\": 24.5", "\"sensitivity\": 0", false },
        { "feel.json", "\"tutorialDistance\": 10", "\"tutorialDistance\": 0", false },
        { "feel.json", "\"amount\": 0.15", "\"amount\": 2.5", false },
        { "obstacles.json", "\"bulletsPerSecond\": 2.5", "\"bulletsPerSecond\": 31", false },

        // Words and colours.
        { "levels.json", "\"statType\": \"Speed\", \"minMultiplier\": 0.5", "\"statType\": \"speed\", \"minMultiplier\": 0.5", false },
        { "levels.json", "{\"kind\": \"gap\", \"length\": 10}", "{\"kind\": \"hole\", \"length\": 10}", false },
        { "levels.json", "\"side\": \"left\"", "\"side\": \"below\"", false },
        { "cars.json", "\"bodyColor\": \"#ff0000\"", "\"bodyColor\": \"#f00\"", false },
        { "levels.json", "\"sky\": \"#ffffff\"", "\"sky\": \"white\"", false },

        // Pictures: only ids the game draws.
        { "levels.json", "\"statImage\": \"icon/Armor\"", "\"statImage\": \"car/1\"", true },
        { "levels.json", "\"statImage\": \"icon/Armor\"", "\"statImage\": \"icon/Nope\"", false },
        { "shop.json", "\"carImage\": \"car/1\"", "\"carImage\": \"car/01\"", false },

        // What each kind writes.
        { "obstacles.json", "{\"obstacleType\": \"Cliff\"}", "{\"obstacleType\": \"Cliff\", \"health\": 5}", false },
        { "obstacles.json", "\"obstacleType\": \"Barricade\", \"damage\": 35, \"health\": 40", "\"obstacleType\": \"Barricade\", \"damage\": 35", false },
        { "obstacles.json", "\"bulletType\": \"Bullet_1\", \"bulletsPerSecond\": 2.5", "\"bulletType\": \"Bullet_1\", \"bulletsPerSecond\": 2.5, \"damage\": 1", false },
        { "levels.json", "{\"kind\": \"cliff\", \"z\": 100,", "{\"kind\": \"cliff\", \"z\": 100, \"x\": 0,", false },
        { "levels.json", "\"x\": -4, \"side\": \"left\",", "\"x\": -4,", false },
        { "levels.json", "\"z\": 150, \"x\": 1,", "\"z\": 150, \"x\": 1, \"side\": \"left\",", false },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Check_content_and_the_schemas_agree_on_a_file(string file, string oldText, string newText, bool good)
    {
        using var content = new MinimalContent();
        content.Edit(file, oldText, newText);

        // Null stands for accepted, here and for schema below; otherwise each holds the message of
        // the refusal.
        string? loader = null;
        try
        {
            // Loads the whole folder, so an edit to one file is also judged against the others. An
            // exception other than ContentException is not a verdict and fails the test at once.
            ContentLoader.Load(content.Directory);
        }
        catch (ContentException e)
        {
            loader = e.Message;
        }
        string? schema = null;
        // Goes through all the formats and not just the edited file, so a good row also proves
        // that the schemas accept the untouched files.
        foreach (var format in ContentFormat.Files)
        {
            var validator = new SchemaValidator(ContentSchema.Write(format));
            // Check returns null when it finds no fault. Because of ??= the first fault is kept,
            // with its file name in front, and later files are no longer checked.
            schema ??= validator.Check(File.ReadAllText(Path.Combine(content.Directory, format.FileName))) is { } fault ? format.FileName + ": " + fault : null;
        }

        // Compares verdicts, not wording: a good row needs null and a bad row needs a message. For
        // "baseSpeed": 61 both sides must refuse, and if the loader let it pass this would fail
        // with "check-content: accepted".
        Assert.True(good == (loader is null), $"check-content: {loader ?? "accepted"}");
        Assert.True(good == (schema is null), $"schema: {schema ?? "accepted"} (check-content: {loader ?? "accepted"})");
    }

    /// <summary>
    /// Each row is well formed by itself and wrong only beside another value. A finishZ of 201
    /// passes the limits for one number but exceeds the level's length of 200, and a barrier at z
    /// 105 stands in the gap from 100 to 110. The ids barrier_big and c have the right shape but
    /// name nothing in obstacles.json or cars.json.
    /// </summary>
    [Theory]
    [InlineData("levels.json", "\"finishZ\": 190", "\"finishZ\": 201")]
    [InlineData("levels.json", "{\"kind\": \"barrier\", \"z\": 150,", "{\"kind\": \"barrier\", \"z\": 105,")]
    [InlineData("levels.json", "\"obstacle\": \"barrier\"", "\"obstacle\": \"barrier_big\"")]
    [InlineData("shop.json", "{\"car\": \"b\"", "{\"car\": \"c\"")]
    [InlineData("shop.json", "\"carImage\": \"car/1\"", "\"carImage\": \"car/2\"")]
    public void Rules_across_fields_and_files_are_check_contents_alone_and_the_reference_lists_them(string file, string oldText, string newText)
    {
        using var content = new MinimalContent();
        content.Edit(file, oldText, newText);

        // The loader's refusal is asserted first; without it, a row that had become valid would
        // still satisfy the schema check below and prove nothing.
        Assert.Throws<ContentException>(() => ContentLoader.Load(content.Directory));
        var format = ContentFormat.File(file);
        // Only the edited file's schema is asked, and null means it found no fault. If a schema
        // learns to express one of these rules, this fails and the row should move to Edits as a
        // bad file.
        Assert.Null(new SchemaValidator(ContentSchema.Write(format)).Check(File.ReadAllText(Path.Combine(content.Directory, file))));
    }
}
