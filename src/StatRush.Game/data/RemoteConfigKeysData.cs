namespace StatRush.Game.Data;

/// <summary>Names of the remote-configuration keys; the only record with values of its own.</summary>
public sealed class RemoteConfigKeysData
{
    public const string DefaultAdStatusKey = "adstatus";
    public const string DefaultAdTestKey = "adtest";
    public const string DefaultPublisherIndexKey = "publisherindex";

    public string AdStatusRemoteConfigKey { get; init; } = DefaultAdStatusKey;
    public string AdTestRemoteConfigKey { get; init; } = DefaultAdTestKey;
    public string PublisherIndexKey { get; init; } = DefaultPublisherIndexKey;
}
