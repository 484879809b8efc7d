namespace Plankrise.Engine;

/// <summary>A remote configuration the player asked for (a file or an address on the command line) cannot be used; the message says why, for the host to print.</summary>
public sealed class RemoteConfigException : Exception
{
    public RemoteConfigException(string message, Exception? inner = null) : base(message, inner) { }
}
