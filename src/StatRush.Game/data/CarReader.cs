namespace StatRush.Game.Data;

/// <summary>Reads cars.json: the cars with their base stats and looks, and the weapons they can carry.</summary>
internal static class CarReader
{
    public static (CarData[] Cars, WeaponData[] Weapons) Read(ContentNode root, IReadOnlyDictionary<string, ObstacleData> obstacles, string obstaclesFile)
    {
        var file = ContentObject.Open(root, "cars", "weapons");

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
            var w = ContentObject.Open(weaponNodes[i], "id", "name", "obstacle");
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
        var car = ContentObject.Open(node, "id", "name", "baseSpeed", "baseAcceleration", "baseArmor", "baseShield", "baseWeaponFireRate", "baseHealth", "looks");
        string id = ReadId(car, "car", lines);
        var looks = car.Object("looks", "bodyColor", "cabinColor", "length", "width", "height", "wheelRadius");
        return new CarData
        {
            Id = id,
            Name = car.String("name"),
            BaseSpeed = car.Number("baseSpeed", ContentRanges.CarSpeed),
            BaseAcceleration = car.Number("baseAcceleration", ContentRanges.CarAcceleration),
            BaseArmor = car.Number("baseArmor", ContentRanges.Armor),
            BaseShield = car.Number("baseShield", ContentRanges.Shield),
            BaseWeaponFireRate = car.Number("baseWeaponFireRate", ContentRanges.FireRate),
            BaseHealth = car.Number("baseHealth", ContentRanges.CarHealth),
            Looks = new CarLooks
            {
                BodyColor = looks.Color("bodyColor"),
                CabinColor = looks.Color("cabinColor"),
                Length = looks.Number("length", ContentRanges.CarLength),
                Width = looks.Number("width", ContentRanges.CarWidth),
                Height = looks.Number("height", ContentRanges.CarHeight),
                WheelRadius = looks.Number("wheelRadius", ContentRanges.WheelRadius),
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
