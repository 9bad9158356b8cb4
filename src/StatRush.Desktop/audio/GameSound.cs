namespace StatRush.Desktop.Audio;

/// <summary>The game's sound effects; <see cref="SoundBank"/> holds one synthesised clip for each.</summary>
public enum GameSound
{
    Shot,
    Hit,
    Burst,
    Jump,
    Land,
    Fall,
    Win,
    Lose,
    Click,
    Go,
}
