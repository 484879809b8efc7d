/*
 * Assembles the player's object tree under one rig and returns a holder with the references that
 * other code drives it through. The rig carries the rigidbody, and tagged children beneath it
 * carry the separate contact volumes. The visible figure hangs under Body, where the animation
 * clips deform Look without touching those volumes. Build works in dependency order: colliders
 * before FeetReach, JumpingControl before the jump clip that calls it, and the material before the
 * components that change it.
 */
using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>The character: its rig, colliders, body, face, level label and effects.</summary>
internal sealed class Character
{
    /// <summary>
    /// Build fills these fields; null! merely quiets the compiler, so a Character made with new
    /// alone holds nulls.
    /// </summary>
    public GameObject Rig = null!;
    public Rigidbody Body = null!;
    public JumpingControl Jumping = null!;
    /// <summary>
    /// Transform of the object named "Body", which holds the figure; the Body field above is the
    /// rig's Rigidbody.
    /// </summary>
    public Transform BodyTransform = null!;
    public AnimationPlayer Anim = null!;
    /// <summary>
    /// Colours the torso alone. The descent highlight and the dissolve work on this same instance,
    /// so eyes, cheeks and cap are left out of what they change.
    /// </summary>
    public Material Material = null!;
    public WorldLabel LevelLabel = null!;
    public AnimationPlayer LevelLabelAnim = null!;
    public ParticleEffect JumpParti = null!, DeathPartic = null!, GroundCrack = null!, WindLines = null!, LevelUp = null!, Tornado = null!;

    /// <summary>Feet to head, in world units.</summary>
    public const float Height = 1.9f;

    /// <summary>
    /// The position is where the feet go, in world space; parts are placed upwards from that point.
    /// </summary>
    public static Character Build(Scene s, Vector3 position)
    {
        var c = new Character();
        var rig = s.CreateObject("PlayerRig");
        rig.Transform.Position = position;
        c.Rig = rig;
        c.Body = rig.AddComponent<Rigidbody>();
        // Leaves vertical movement as the one free motion, so a board sliding in cannot push the
        // character aside or tip it over.
        c.Body.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        // The shadow on the board below shows how far the character is above it.
        rig.AddComponent<BlobShadow>().Radius = 0.9f;

        // Feet rest on the boards; a board sliding into the body above them is a failure. The two volumes
        // follow the fall (see FeetReach), so a tap seen with the feet still above the next board lands.
        var feet = s.CreateObject("Feet", rig.Transform);
        feet.Tag = Tags.Player;
        // Centred at half its own height, so its underside lies exactly at the rig's origin.
        var feetBox = Shapes.Box(feet, new Vector3(0, FeetReach.Resting * 0.5f, 0), new Vector3(0.9f, FeetReach.Resting, 0.9f));
        var hurt = s.CreateObject("Hurtbox", rig.Transform);
        hurt.Tag = Tags.PlayerDown;
        var hurtBox = Shapes.Box(hurt, Vector3.Zero, new Vector3(0.8f, 1f, 0.8f));
        // Takes both boxes and the rigidbody, so it has to follow their creation.
        rig.AddComponent<FeetReach>().Init(c.Body, feetBox, hurtBox);

        var control = s.CreateObject("JumpingControl", rig.Transform);
        c.Jumping = control.AddComponent<JumpingControl>();
        // A third contact volume with its own tag, reaching from y -0.2 to 0.8. At 1.2 wide it
        // extends past the 0.9 feet box, and as a trigger it blocks nothing.
        var crusher = s.CreateObject("Crusher", control.Transform);
        crusher.Tag = Tags.CrushPlayer;
        Shapes.Box(crusher, new Vector3(0, 0.3f, 0), new Vector3(1.2f, 1.0f, 1.2f), trigger: true);

        var body = s.CreateObject("Body", rig.Transform);
        c.BodyTransform = body.Transform;
        // The clips write Look's scale, rotation and position outright, so a lasting offset or
        // size belongs on Body or on the parts, not here.
        var look = s.CreateObject("Look", body.Transform);
        c.Material = new Material("Player", new Color(0.298f, 1f, 0f, 1f));
        var white = Shapes.Mat("PlayerEye", Color.White);
        var ink = Shapes.Mat("PlayerPupil", Palette.Ink);
        var cheek = Shapes.Mat("PlayerCheek", Color.FromHex(0xFF9AA8));
        // Spans y 0.05 to 1.85, just inside Height; a taller torso needs Height raised too, since
        // the dissolve and the camera's headroom are worked out from it.
        Shapes.Mesh(s, look.Transform, "Torso", MeshKind.Capsule, new Vector3(0, 0.95f, 0), new Vector3(1.0f, 1.8f, 1.0f), c.Material);
        Shapes.Mesh(s, look.Transform, "EyeL", MeshKind.Sphere, new Vector3(-0.21f, 1.32f, -0.41f), new Vector3(0.32f, 0.4f, 0.16f), white);
        Shapes.Mesh(s, look.Transform, "EyeR", MeshKind.Sphere, new Vector3(0.21f, 1.32f, -0.41f), new Vector3(0.32f, 0.4f, 0.16f), white);
        Shapes.Mesh(s, look.Transform, "PupilL", MeshKind.Sphere, new Vector3(-0.19f, 1.3f, -0.49f), new Vector3(0.17f, 0.22f, 0.06f), ink);
        Shapes.Mesh(s, look.Transform, "PupilR", MeshKind.Sphere, new Vector3(0.19f, 1.3f, -0.49f), new Vector3(0.17f, 0.22f, 0.06f), ink);
        Shapes.Mesh(s, look.Transform, "CheekL", MeshKind.Sphere, new Vector3(-0.34f, 1.08f, -0.38f), new Vector3(0.16f, 0.1f, 0.06f), cheek);
        Shapes.Mesh(s, look.Transform, "CheekR", MeshKind.Sphere, new Vector3(0.34f, 1.08f, -0.38f), new Vector3(0.16f, 0.1f, 0.06f), cheek);
        // A glint in each eye and a wide smile give the face its cheer.
        Shapes.Mesh(s, look.Transform, "GlintL", MeshKind.Sphere, new Vector3(-0.15f, 1.37f, -0.53f), new Vector3(0.06f, 0.06f, 0.03f), white);
        Shapes.Mesh(s, look.Transform, "GlintR", MeshKind.Sphere, new Vector3(0.23f, 1.37f, -0.53f), new Vector3(0.06f, 0.06f, 0.03f), white);
        Shapes.Mesh(s, look.Transform, "Mouth", MeshKind.Sphere, new Vector3(0, 1.04f, -0.46f), new Vector3(0.32f, 0.15f, 0.08f), ink);
        Shapes.Mesh(s, look.Transform, "Tongue", MeshKind.Sphere, new Vector3(0, 1.0f, -0.49f), new Vector3(0.16f, 0.06f, 0.04f), cheek);
        // The cap keeps its shape on the squashing head (HatOnHead), so it is not part of the look.
        var hat = s.CreateObject("Hat", body.Transform);
        Shapes.Mesh(s, hat.Transform, "Cap", MeshKind.Cylinder, Vector3.Zero, new Vector3(0.95f, 0.18f, 0.95f), Shapes.Mat("Cap", Palette.Coral));
        Shapes.Mesh(s, hat.Transform, "Brim", MeshKind.Box, new Vector3(0, -0.06f, -0.5f), new Vector3(0.7f, 0.06f, 0.4f), Shapes.Mat("Brim", Palette.Coral));
        // The rest point of 1.88 is just above the torso's top at 1.85, which seats the cap on the
        // head.
        body.AddComponent<HatOnHead>().Init(look.Transform, hat.Transform, new Vector3(0, 1.88f, 0));
        // The lambdas read c.Jumping when the clip's events fire. Both events sit at time 0, with
        // JumpStarted registered ahead of Jump.
        c.Anim = Animations.Character(body, look.Transform, () => c.Jumping.JumpStarted(), () => c.Jumping.Jump());
        var highlight = body.AddComponent<DescentHighlight>();
        highlight.Anim = c.Anim;
        highlight.Material = c.Material;
        // Height + 0.2 gives 2.1, enough to take in the cap, whose top is at about 1.97.
        body.AddComponent<DissolveBounds>().Init(c.Material, rig.Transform, Height + 0.2f);

        var labelGo = s.CreateObject("PlayerLevelTMP", rig.Transform);
        // Stands 0.65 above the head. JumpFraming keeps Height + 1.5 = 3.4 in view above the feet,
        // so a label moved much higher could leave the screen at the top of a jump.
        labelGo.Transform.LocalPosition = new Vector3(0, 2.55f, 0);
        c.LevelLabel = labelGo.AddComponent<WorldLabel>();
        c.LevelLabel.Text = "Lv 1";
        c.LevelLabel.Size = 0.6f;
        // The player's own level never steps aside for another label.
        c.LevelLabel.Priority = 10;
        c.LevelLabel.Color = Color.White;
        // Must equal the label's Size above: the pop swells from this value to 0.9 and settles
        // back on it, so a different number would leave the label resized after the first
        // level-up.
        c.LevelLabelAnim = Animations.LabelPop(labelGo, 0.6f);

        // The effects are attached to the rig rather than Look, so they follow the character
        // without being squashed or spun by its clips.
        c.JumpParti = Effects.Make(s, rig.Transform, ParticleNames.JumpParti, new Vector3(0, 0.05f, 0), Effects.JumpDust);
        c.DeathPartic = Effects.Make(s, rig.Transform, ParticleNames.DeathPartic, new Vector3(0, 1f, 0), Effects.DeathPoof);
        c.GroundCrack = Effects.Make(s, rig.Transform, ParticleNames.GroundCrack, new Vector3(0, 0.05f, 0), Effects.GroundCrack);
        c.WindLines = Effects.Make(s, rig.Transform, ParticleNames.WindLinesSpeedyParti, new Vector3(0, -1f, 0), Effects.WindLines);
        c.LevelUp = Effects.Make(s, rig.Transform, ParticleNames.LevelUpParticle, new Vector3(0, 0.5f, 0), Effects.LevelUp);
        c.Tornado = Effects.Make(s, rig.Transform, ParticleNames.TornadoParticle, new Vector3(0, 0.3f, 0), Effects.Tornado);
        return c;
    }
}
