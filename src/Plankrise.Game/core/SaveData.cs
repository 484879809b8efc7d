using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// The progress store of the scene that is stepping (<see cref="Scene.Current"/>): ints and floats by key; a missing
/// key reads 0. Behaviours use their own scene's <see cref="Scene.Store"/>.
/// </summary>
public static class SaveData
{
    private static IKeyValueStore Store => Scene.Current.Store;

    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key) => Store.GetInt(key);
    public static float GetFloat(string key) => Store.GetFloat(key);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
}
