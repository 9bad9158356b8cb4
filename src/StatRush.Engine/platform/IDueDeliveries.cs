namespace StatRush.Engine.Platform;

/// <summary>
/// A source of worker-thread callbacks that are due at a known frame (a service stand-in keeping its
/// delays in frames). The main-thread queue asks it, before each drain, to deliver what is due and
/// waits until it has, so a replayed run takes every callback up at the same frame.
/// </summary>
public interface IDueDeliveries
{
    /// <summary>Delivers every callback due by now; returns once they have all posted what they post.</summary>
    void DeliverDue();
}
