namespace Plankrise.Engine;

/// <summary>One remote key as a read sees it: its value, where that comes from ("default", "cache", "file", "URL"), and the caller's default when the game has asked for it.</summary>
public readonly record struct RemoteConfigEntry(string Key, double Value, string Source, double? Default, bool IsInt);
