namespace StatRush.Services.Local;

/// <summary>Remote configuration that cannot be used, with where and what is wrong.</summary>
public sealed class RemoteConfigException : Exception
{
    public RemoteConfigException(string message) : base(message)
    {
    }

    public RemoteConfigException(string message, Exception inner) : base(message, inner)
    {
    }
}
