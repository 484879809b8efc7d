using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>Keeps the dissolve band of the character's material on the character as it moves.</summary>
internal sealed class DissolveBounds : Behaviour, ILateUpdate
{
    private Material _material = null!;
    private Transform _feet = null!;
    private float _height;

    public void Init(Material material, Transform feet, float height)
    {
        _material = material;
        _feet = feet;
        _height = height;
        Sync();
    }

    public void LateUpdate() => Sync();

    private void Sync()
    {
        float y = _feet.Position.Y;
        _material.DissolveBottom = y - 0.05f;
        _material.DissolveTop = y + _height;
    }
}
