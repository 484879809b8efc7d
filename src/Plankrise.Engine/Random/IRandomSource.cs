namespace Plankrise.Engine;

/// <summary>The uniform random source of the game.</summary>
public interface IRandomSource
{
    /// <summary>An integer from <paramref name="min"/> to <paramref name="max"/> - 1; <paramref name="min"/> when the two are equal.</summary>
    int Range(int min, int max);

    /// <summary>A real number from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    float Range(float min, float max);
}
