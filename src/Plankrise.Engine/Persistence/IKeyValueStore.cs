namespace Plankrise.Engine;

/// <summary>The persistent store of ints and floats by text key. A missing key reads as 0.</summary>
public interface IKeyValueStore
{
    bool HasKey(string key);
    int GetInt(string key);
    float GetFloat(string key);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);

    /// <summary>Writes pending changes to lasting storage if there are any; the scene calls it once a frame.</summary>
    void Flush();
}
