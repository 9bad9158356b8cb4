using StatRush.Game.Data.Format;
namespace StatRush.Game.Data;

/// <summary>Reads cars.json: the cars with their base stats and looks, and the weapons they can carry.</summary>
internal static class CarReader
{
    public static (CarData[] Cars, WeaponData[] Weapons) Read(ContentNode root, IReadOnlyDictionary<string, ObstacleData> obstacles, string obstaclesFile)
    {
        var file = ContentObject.Open(root, ContentFormat.File(ContentLoader.CarsFile).Root);

        var carNodes = file.Array("cars");
        if (carNodes.Count == 0) throw file.Required("cars").Fail("expected at least one car");
        var cars = new CarData[carNodes.Count];
        var carLines = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < carNodes.Count; i++)
        {
            cars[i] = ReadCar(carNodes[i], carLines);
        }

        var weaponNodes = file.Array("weapons");
        if (weaponNodes.Count == 0) throw file.Required("weapons").Fail("expected at least one weapon");
        var weapons = new WeaponData[weaponNodes.Count];
        var weaponLines = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < weaponNodes.Count; i++)
        {
            var w = ContentObject.Open(weaponNodes[i], ContentFormat.Weapon);
            string id = ReadId(w, "weapon", weaponLines);
            var recordNode = w.Required("obstacle");
            string recordId = ContentObject.AsString(recordNode);
            if (!obstacles.TryGetValue(recordId, out var record)) throw recordNode.Fail($"no obstacle record \"{recordId}\" in {obstaclesFile}");
            if (record.ObstacleType != ObstacleTypes.Weaponized)
                throw recordNode.Fail($"\"{recordId}\" is a {record.ObstacleType} record; a weapon needs a Weaponized record");
            weapons[i] = new WeaponData { Id = id, Name = w.String("name"), Shooter = record };
        }

        return (cars, weapons);
    }

    private static CarData ReadCar(ContentNode node, Dictionary<string, int> lines)
    {
        var car = ContentObject.Open(node, ContentFormat.Car);
        string id = ReadId(car, "car", lines);
        var looks = car.Object("looks");
        return new CarData
        {
            Id = id,
            Name = car.String("name"),
            BaseSpeed = car.Number("baseSpeed"),
            BaseAcceleration = car.Number("baseAcceleration"),
            BaseArmor = car.Number("baseArmor"),
            BaseShield = car.Number("baseShield"),
            BaseWeaponFireRate = car.Number("baseWeaponFireRate"),
            BaseHealth = car.Number("baseHealth"),
            Looks = new CarLooks
            {
                BodyColor = looks.Color("bodyColor"),
                CabinColor = looks.Color("cabinColor"),
                Length = looks.Number("length"),
                Width = looks.Number("width"),
                Height = looks.Number("height"),
                WheelRadius = looks.Number("wheelRadius"),
            },
        };
    }

    private static string ReadId(ContentObject item, string what, Dictionary<string, int> lines)
    {
        var node = item.Required("id");
        string id = ContentObject.AsString(node);
        if (lines.TryGetValue(id, out int first)) throw node.Fail($"a second {what} with the id \"{id}\" (first at line {first})");
        lines.Add(id, node.Line);
        return id;
    }
}
