namespace Plankrise.Engine;

// The frame hooks a behaviour takes part in, one interface a hook: the scene sees which a behaviour implements
// when it joins, so the frame loop and the physics call only what does something (the order is in Scene.Step).

/// <summary>Every frame, after the physics steps.</summary>
public interface IUpdate { void Update(); }

/// <summary>Every frame, after timers, sequences, tweens, animation and particles.</summary>
public interface ILateUpdate { void LateUpdate(); }

/// <summary>A contact of one of the object's solid colliders begins.</summary>
public interface IContactBegin { void ContactBegin(Contact contact); }

/// <summary>A contact of one of the object's solid colliders lasts another physics step.</summary>
public interface IContactStay { void ContactStay(Contact contact); }

/// <summary>A contact of one of the object's solid colliders ends.</summary>
public interface IContactEnd { void ContactEnd(Contact contact); }

/// <summary>One of the object's colliders and another first overlap, one of them a trigger volume.</summary>
public interface ITriggerEnter { void TriggerEnter(BoxCollider other); }

/// <summary>One of the object's colliders and another stop overlapping, one of them a trigger volume.</summary>
public interface ITriggerExit { void TriggerExit(BoxCollider other); }
