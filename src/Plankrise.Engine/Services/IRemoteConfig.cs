namespace Plankrise.Engine;

/// <summary>Remote configuration: a value by key, or the caller's default when there is none (or it is bad).</summary>
public interface IRemoteConfig
{
    int RemoteInt(string key, int defaultValue);
    float RemoteFloat(string key, float defaultValue);
}
