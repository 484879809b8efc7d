namespace Plankrise.Engine;

/// <summary>A physical contact as seen by one side: its own collider and the other one.</summary>
public readonly struct Contact
{
    public Contact(BoxCollider self, BoxCollider other)
    {
        Self = self;
        Other = other;
    }

    public BoxCollider Self { get; }
    public BoxCollider Other { get; }

    /// <summary>The object of the other collider (not of its body), so a tag test sees the part that touched.</summary>
    public GameObject OtherObject => Other.GameObject;
}
