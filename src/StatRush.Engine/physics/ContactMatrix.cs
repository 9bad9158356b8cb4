namespace StatRush.Engine.Physics;

/// <summary>Which layers meet. All 32 layers meet each other until told otherwise.</summary>
public sealed class ContactMatrix
{
    public const int LayerCount = 32;
    private readonly uint[] _masks = new uint[LayerCount];

    public ContactMatrix()
    {
        for (int i = 0; i < LayerCount; i++) _masks[i] = uint.MaxValue;
    }

    /// <summary>Counts changes, so the physics world knows to test every pair again.</summary>
    internal int Version { get; private set; }

    public void SetMeets(int layerA, int layerB, bool meets)
    {
        Check(layerA);
        Check(layerB);
        Version++;
        if (meets)
        {
            _masks[layerA] |= 1u << layerB;
            _masks[layerB] |= 1u << layerA;
        }
        else
        {
            _masks[layerA] &= ~(1u << layerB);
            _masks[layerB] &= ~(1u << layerA);
        }
    }

    public bool Meets(int layerA, int layerB) => (_masks[layerA & 31] & (1u << (layerB & 31))) != 0;

    private static void Check(int layer)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Layers run from 0 to {LayerCount - 1}.");
    }
}
