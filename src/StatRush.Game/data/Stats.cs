namespace StatRush.Game.Data;

/// <summary>The four stats of a car that the joystick can change. The numbers are saved and sent in events.</summary>
public enum Stats
{
    Speed = 0,
    Armor = 1,
    Shield = 2,
    WeaponFireRate = 3,
}
