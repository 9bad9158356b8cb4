/*
 * Gives a content test a small private set of files that load together, and a way to change one
 * detail of it. The constructor writes each text in Files to a folder of its own under the temp
 * path. A test then calls Edit as often as it needs, hands Directory to the loader and disposes
 * the object, which deletes the folder. The texts refer to one another by id, so changing one
 * constant can stop another file from loading. Edits touch the copy on disk and leave the shared
 * constants as they are.
 */
namespace StatRush.Game.Tests.Data;

/// <summary>
/// The smallest valid content set, written to a fresh temp folder named "content" so messages read
/// "content/levels.json". Tests change one thing in it; the line numbers of these texts are part of
/// the expected messages, so edit them with care.
/// </summary>
internal sealed class MinimalContent : IDisposable
{
    /// <summary>
    /// Level One's pieces add up to its length, 100 + 10 + 90 = 200, with the cliff at z 100 where
    /// the gap begins and the barrier at z 150 on the second road. Level Two holds edge cases:
    /// finishZ equal to length, a multiplier range of 1 to 1, a statImage and a theme. A raw string
    /// keeps the line breaks of its source file, so edits that span lines match only while this
    /// file is saved with plain line feeds.
    /// </summary>
    public const string Levels = """
        {
          "levels": [
            {
              "name": "One",
              "topStat": {"statType": "Speed", "minMultiplier": 0.5, "maxMultiplier": 2},
              "leftStat": {"statType": "Armor", "minMultiplier": 0.5, "maxMultiplier": 2},
              "rightStat": {"statType": "WeaponFireRate", "minMultiplier": 0.5, "maxMultiplier": 2},
              "layout": {
                "length": 200,
                "roadWidth": 6,
                "road": [
                  {"kind": "road", "length": 100},
                  {"kind": "gap", "length": 10},
                  {"kind": "road", "length": 90}
                ],
                "obstacles": [
                  {"kind": "cliff", "z": 100, "obstacle": "cliff", "wants": "Speed"},
                  {"kind": "barrier", "z": 150, "x": 1, "obstacle": "barrier", "wants": "WeaponFireRate"}
                ],
                "finishZ": 190
              }
            },
            {
              "name": "Two",
              "topStat": {"statType": "Shield", "minMultiplier": 0.5, "maxMultiplier": 2, "statImage": "icon/Armor"},
              "leftStat": {"statType": "Armor", "minMultiplier": 0, "maxMultiplier": 1},
              "rightStat": {"statType": "Speed", "minMultiplier": 1, "maxMultiplier": 1},
              "layout": {
                "length": 100,
                "roadWidth": 6,
                "road": [{"kind": "road", "length": 100}],
                "obstacles": [
                  {"kind": "turret", "z": 50, "x": -4, "side": "left", "obstacle": "turret", "wants": "Shield"}
                ],
                "finishZ": 100,
                "theme": {"road": "#010203", "ground": "#A0B0C0", "sky": "#ffffff"}
              }
            }
          ]
        }

        """;

    /// <summary>
    /// The ids a and b are what shop.json sells, and the weapon's obstacle, gun, is a key of
    /// obstacles.json. The two cars differ in every base value, which lets a text such as
    /// "baseSpeed": 10, mark a single place for Edit.
    /// </summary>
    public const string Cars = """
        {
          "cars": [
            {
              "id": "a",
              "name": "Car A",
              "baseSpeed": 10,
              "baseAcceleration": 5,
              "baseArmor": 4,
              "baseShield": 3,
              "baseWeaponFireRate": 1,
              "baseHealth": 100,
              "looks": {"bodyColor": "#ff0000", "cabinColor": "#0000ff", "length": 2, "width": 1.1, "height": 0.8, "wheelRadius": 0.3}
            },
            {
              "id": "b",
              "name": "Car B",
              "baseSpeed": 11,
              "baseAcceleration": 6,
              "baseArmor": 0,
              "baseShield": 0,
              "baseWeaponFireRate": 1.5,
              "baseHealth": 150,
              "looks": {"bodyColor": "#00ff00", "cabinColor": "#000000", "length": 2.5, "width": 1.2, "height": 1, "wheelRadius": 0.4}
            }
          ],
          "weapons": [
            {"id": "gun", "name": "Gun", "obstacle": "gun"}
          ]
        }

        """;

    public const string Shop = """
        {
          "rewardAmount": 50,
          "items": [
            {"car": "a", "price": 0, "carImage": "car/0"},
            {"car": "b", "price": 250, "carImage": "car/1"}
          ]
        }

        """;

    public const string Bullets = """
        {
          "bullets": {
            "Bullet_1": {"speed": 20, "range": 40, "damage": 12},
            "Bullet_2": {"speed": 40, "range": 30, "damage": 5}
          }
        }

        """;

    /// <summary>
    /// Each type carries its own fields: a Cliff none, a Barricade damage and health, a Weaponized
    /// one a rate and a bulletType that is a key of bullets.json. ContentSchemaAgreementTests adds
    /// or drops such a field and expects a refusal.
    /// </summary>
    public const string Obstacles = """
        {
          "obstacles": {
            "cliff": {"obstacleType": "Cliff"},
            "barrier": {"obstacleType": "Barricade", "damage": 35, "health": 40},
            "turret": {"obstacleType": "Weaponized", "bulletType": "Bullet_1", "bulletsPerSecond": 2.5},
            "gun": {"obstacleType": "Weaponized", "bulletType": "Bullet_2", "bulletsPerSecond": 3}
          }
        }

        """;

    public const string Input = """
        {
          "sensitivity": 24.5
        }

        """;

    public const string Services = """
        {
          "adKeys": {"banner": "b", "interstitial": "i", "rewarded": "r"},
          "adData": {"banner": "b2", "interstitial": "i2", "rewarded": "r2"},
          "remoteConfigKeys": {"adTestRemoteConfigKey": "mytest"},
          "remoteConfigData": {"adKey": "ak", "testKey": "tk"}
        }

        """;

    public const string Feel = """
        {
          "tutorialDistance": 10,
          "hitShake": {"duration": 0.1, "amount": 0.1},
          "burstShake": {"duration": 0.2, "amount": 0.15}
        }

        """;

    public static readonly IReadOnlyDictionary<string, string> Files = new Dictionary<string, string>
    {
        ["levels.json"] = Levels,
        ["cars.json"] = Cars,
        ["shop.json"] = Shop,
        ["bullets.json"] = Bullets,
        ["obstacles.json"] = Obstacles,
        ["input.json"] = Input,
        ["services.json"] = Services,
        ["feel.json"] = Feel,
    };

    private readonly string _root;

    public MinimalContent()
    {
        // The GUID gives each instance its own parent folder, so tests running at once can each
        // have a folder called "content". System.IO is spelled out because Directory alone means
        // the property here.
        _root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "statrush-content-" + Guid.NewGuid().ToString("N"));
        Directory = System.IO.Path.Combine(_root, "content");
        System.IO.Directory.CreateDirectory(Directory);
        foreach (var (name, text) in Files) File.WriteAllText(System.IO.Path.Combine(Directory, name), text);
    }

    /// <summary>The folder to load, named "content".</summary>
    public string Directory { get; }

    /// <summary>Replaces the one place where <paramref name="oldText"/> occurs; a fixture edit that matches nothing would test nothing.</summary>
    public void Edit(string file, string oldText, string newText)
    {
        string path = System.IO.Path.Combine(Directory, file);
        // Reading from disk lets a second Edit build on the result of the first.
        string text = File.ReadAllText(path);
        int at = text.IndexOf(oldText, StringComparison.Ordinal);
        Assert.True(at >= 0, $"'{oldText}' is not in {file}");
        // Searching on from at + 1 catches overlapping matches too. In feel.json the text
        // "amount": 0.1 is refused, because "amount": 0.15 starts the same way.
        Assert.True(text.IndexOf(oldText, at + 1, StringComparison.Ordinal) < 0, $"'{oldText}' occurs more than once in {file}");
        File.WriteAllText(path, string.Concat(text.AsSpan(0, at), newText, text.AsSpan(at + oldText.Length)));
    }

    public void Dispose()
    {
        try
        {
            // Deletes the GUID folder, not just the content folder inside it. A second Dispose
            // passes quietly, since DirectoryNotFoundException is an IOException.
            System.IO.Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder must not fail the test that used it.
        }
    }
}
