/*
 * Builds playable boards as object trees, through functions that are stored in templates and run
 * when a board is wanted for a scene. Frame lays down the common body with its colliders, visual,
 * animation player and crush chips; the caller then adds the trigger component for its kind, wires
 * Frame's results into it, and hangs gems, spikes or an enemy on the root. Materials held in
 * fields or made by PlainStyles are shared between boards, so recolouring one shows on the boards
 * that use it, while those requested inside a template function are asked for again on each build.
 */
using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// The board templates of one scene: four plain styles and the four item boards. Each scene makes its own, so the
/// materials its boards share belong to that scene alone.
/// </summary>
internal sealed class Boards
{
    /// <summary>
    /// Serves as both the solid collider and the drawn slab, so what is seen matches what is stood
    /// on. Centred on the root, the top face lies at y 0.18, and items that stand on the board
    /// start from Size.Y * 0.5.
    /// </summary>
    public static readonly Vector3 Size = new(3.2f, 0.36f, 3f);
    /// <summary>
    /// Overhangs the slab by 0.1 on each side. Frame centres it 0.1 above the root, so it spans y
    /// -0.4 to 0.6: 0.42 above the top face but 0.22 below the underside.
    /// </summary>
    public static readonly Vector3 TriggerSize = new(3.4f, 1.0f, 3.2f);

    /// <summary>
    /// Paired by index with StyleTrim. PlainStyles counts by this array, so a colour added here
    /// without a matching trim would throw an index error.
    /// </summary>
    private static readonly Color[] StyleColors = { Palette.Wood, Palette.Mint, Palette.Candy, Palette.Berry };
    private static readonly Color[] StyleTrim = { Palette.Soil, Color.FromHex(0x2E9E83), Color.FromHex(0xD94C7D), Color.FromHex(0x4B5BD6) };

    /// <summary>The plain styles' body and trim materials, which the stage themes recolour.</summary>
    public readonly List<Material> Bodies = new(), Trims = new();

    /// <summary>
    /// Appends to Bodies and Trims as it goes, so entry i of both lists belongs to style i. Call it
    /// once per instance: a second call would add four more materials to each list.
    /// </summary>
    public List<Template> PlainStyles()
    {
        var list = new List<Template>();
        for (int i = 0; i < StyleColors.Length; i++)
        {
            int style = i;
            // Body and trim are declared inside the loop, so each template's function captures its
            // own pair and hands the same two materials to whatever it builds.
            var body = Shapes.Mat("Board" + style, StyleColors[style]);
            var trim = Shapes.Mat("BoardTrim" + style, StyleTrim[style]);
            Bodies.Add(body);
            Trims.Add(trim);
            // The cast turns the sum back into a letter: style 2 gives "BoardC", where the bare
            // sum would print as "Board67".
            list.Add(new Template("Board" + (char)('A' + style), s => Plain(s, body, trim)));
        }
        return list;
    }

    /// <summary>The parts every board shares: solid top, trigger volume, visual, animation, crush chips.</summary>
    private static (GameObject Root, Transform Visual, AnimationPlayer Anim, ParticleEffect Chips) Frame(Scene s, Material body, Material trim)
    {
        // The root carries the colliders and the visual is a child, so squashing the visual leaves
        // the collision shape alone.
        var root = s.CreateObject("Board");
        Shapes.Box(root, Vector3.Zero, Size);
        Shapes.Box(root, new Vector3(0, 0.1f, 0), TriggerSize, trigger: true);
        var visual = s.CreateObject("Visual", root.Transform);
        Shapes.Mesh(s, visual.Transform, "Slab", MeshKind.Box, Vector3.Zero, Size, body);
        // The stripes and the edge move with the visual and nothing else: parts of it, not objects.
        Shapes.Part(visual, MeshKind.Box, new Vector3(0, Size.Y * 0.5f, -0.9f), new Vector3(Size.X * 0.98f, 0.04f, 0.18f), trim);
        // Centred on the top face and 0.04 thick, the stripe is half sunk and stands 0.02 proud of
        // the wood.
        Shapes.Part(visual, MeshKind.Box, new Vector3(0, Size.Y * 0.5f, 0.9f), new Vector3(Size.X * 0.98f, 0.04f, 0.18f), trim);
        // A strip along the -Z edge, the side facing the camera. It is 1% wider than the slab and
        // sticks out 0.03 in front, which keeps its faces from coinciding with the slab's and
        // flickering.
        Shapes.Part(visual, MeshKind.Box, new Vector3(0, -Size.Y * 0.35f, -Size.Z * 0.5f), new Vector3(Size.X * 1.01f, 0.1f, 0.06f), trim);
        // Animations.Board reads the visual's scale at this call and uses it as the rest size, so
        // a resize of the visual has to come before it.
        var anim = Animations.Board(root, visual.Transform);
        // Attached to the root rather than the visual, because the Crush clip shrinks the visual
        // to zero height.
        var chips = Effects.Make(s, root.Transform, ParticleNames.CrushParticle, Vector3.Zero, Effects.CrushChips);
        return (root, visual.Transform, anim, chips);
    }

    /// <summary>
    /// Adds nothing to look at beyond the frame: a plain board is Frame plus a PlaneTrigger, and it
    /// is marked as not interactive where the item boards set true.
    /// </summary>
    private static GameObject Plain(Scene s, Material body, Material trim)
    {
        var (root, visual, anim, chips) = Frame(s, body, trim);
        var t = root.AddComponent<PlaneTrigger>();
        t.CrushParticle = chips;
        t.PlaneItem = visual.GameObject;
        t.PlaneAnim = anim;
        root.AddComponent<InteractiveBoard>().Interactive = false;
        return root;
    }

    /// <summary>The body of every item board, which the stage themes tint too.</summary>
    public readonly Material ItemBoard = Shapes.Mat("ItemBoard", Palette.Stone);
    /// <summary>
    /// Used by the collectable board alone; the obstacle and enemy boards request their own trim
    /// colours while building.
    /// </summary>
    private readonly Material ItemTrim = Shapes.Mat("ItemTrim", Palette.Lemon);
    private readonly Material Gem = Shapes.Glow("Gem", Palette.Lemon, 0.6f);
    private readonly Material GemCore = Shapes.Glow("GemCore", Color.White, 0.8f);
    private readonly Material Spike = Shapes.Mat("Spike", Color.FromHex(0x9AA3B5));
    private readonly Material SpikeBase = Shapes.Mat("SpikeBase", Color.FromHex(0x5C6477));

    /// <summary>
    /// The gem hangs on the root, not the visual, so it keeps its shape while the board bounces or
    /// is crushed. It sits off-centre at x 0.95, clear of the middle.
    /// </summary>
    public Template Collectable() => new("CollectBoard1", s =>
    {
        var (root, visual, anim, chips) = Frame(s, ItemBoard, ItemTrim);
        var t = root.AddComponent<CollectTrigger>();
        t.CrushParticle = chips;
        t.PlaneItem = visual.GameObject;
        t.PlaneAnim = anim;
        var star = s.CreateObject("LevelUpObj", root.Transform);
        star.Transform.LocalPosition = new Vector3(0.95f, 1.0f, 0.6f);
        Shapes.Part(star, MeshKind.Sphere, Vector3.Zero, new Vector3(0.7f, 0.9f, 0.7f), Gem);
        Shapes.Part(star, MeshKind.Sphere, new Vector3(0, 0.05f, -0.2f), new Vector3(0.3f, 0.3f, 0.3f), GemCore);
        var label = s.CreateObject("Plus", star.Transform);
        // Placed straight above the gem's turning axis, so the spin does not carry the label
        // around in a circle.
        label.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        var wl = label.AddComponent<WorldLabel>();
        wl.Text = "+1 Lv";
        wl.Size = 0.6f;
        wl.Color = Palette.Lemon;
        var bob = star.AddComponent<AnimationPlayer>();
        var st = star.Transform;
        // Despite its name the clip turns the gem and does not raise it: one full turn about Y in
        // 1.4 seconds. Since n = 0 and n = 1 give the same orientation, the loop has no visible
        // seam.
        bob.Add(new AnimationClip("Bob", 1.4f, loop: true).Track(n =>
            st.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, n * MathF.PI * 2f)));
        bob.DefaultState = "Bob";
        bob.CullBeyond = Animations.LooksRange;
        t.LevelUpObj = star;
        root.AddComponent<CollectableShow>().Board = t;
        root.AddComponent<InteractiveBoard>().Interactive = true;
        return root;
    });

    /// <summary>
    /// Same frame as the other item boards, with ObsTrigger deciding the contact and a coral trim
    /// as the warning colour.
    /// </summary>
    public Template Obstacle() => new("ObstacleBoard", s =>
    {
        var (root, visual, anim, chips) = Frame(s, ItemBoard, Shapes.Mat("ObsTrim", Palette.Coral));
        var t = root.AddComponent<ObsTrigger>();
        t.CrushParticle = chips;
        t.PlaneItem = visual.GameObject;
        t.PlaneAnim = anim;
        var spikes = s.CreateObject("ObsObj", root.Transform);
        // The origin is moved to the top face, so heights of the spike parts are measured from the
        // wood; the base plate, centred at 0.06 and 0.12 thick, rests flush on it.
        spikes.Transform.LocalPosition = new Vector3(0, Size.Y * 0.5f, 0);
        Shapes.Part(spikes, MeshKind.Box, new Vector3(0, 0.06f, 0), new Vector3(2.6f, 0.12f, 2.4f), SpikeBase);
        // Nine spikes in a 3 by 3 grid, at x -0.8, 0, 0.8 and z -0.75, 0, 0.75. The outer ones
        // reach 1.05 and 1.0 from the middle, inside the plate's 1.3 and 1.2.
        for (int x = -1; x <= 1; x++)
            for (int z = -1; z <= 1; z++)
                Shapes.Part(spikes, MeshKind.Cone, new Vector3(x * 0.8f, 0.45f, z * 0.75f), new Vector3(0.5f, 0.7f, 0.5f), Spike);
        t.ObsObj = spikes;
        // Hung on the root instead of the spikes, so hiding the spikes does not hide their burst.
        t.DeathParticle = Effects.Make(s, root.Transform, ParticleNames.ObsGone, new Vector3(0, 0.5f, 0), Effects.ObstacleGone);
        root.AddComponent<InteractiveBoard>().Interactive = true;
        return root;
    });

    public Template WeakEnemy() => EnemyBoard("WeakEnemyBoard", Palette.EnemyPurple, 0.9f, horns: false);

    public Template BossEnemy() => EnemyBoard("BossEnemyBoard", Palette.EnemyRed, 1.25f, horns: true);

    /// <summary>
    /// Eye and Pupil colour more than eyes: glints and fangs use Eye, brows and mouths use Pupil,
    /// so a change to either shows there too.
    /// </summary>
    private readonly Material Eye = Shapes.Mat("Eye", Color.White);
    private readonly Material Pupil = Shapes.Mat("Pupil", Palette.Ink);
    private readonly Material Horn = Shapes.Mat("Horn", Palette.Cream);
    private readonly Material Bag = Shapes.Mat("Bag", Palette.Gold);

    /// <summary>
    /// Nests Enemy, EnemyBody and Look: Enemy holds place and size, EnemyBody the animation player,
    /// and Look is what the clips move. The bag and label hang on Enemy, so they do not sway or
    /// topple with the body.
    /// </summary>
    private Template EnemyBoard(string name, Color color, float scale, bool horns) => new(name, s =>
    {
        var (root, visual, anim, chips) = Frame(s, ItemBoard, Shapes.Mat(name + "Trim", color));
        var t = root.AddComponent<EnemyTrigger>();
        t.CrushParticle = chips;
        t.PlaneItem = visual.GameObject;
        t.PlaneAnim = anim;

        var enemy = s.CreateObject("Enemy", root.Transform);
        enemy.Transform.LocalPosition = new Vector3(0.95f, Size.Y * 0.5f, 0.75f);
        // Size belongs here, because the clips overwrite Look's scale with values around 1. It
        // also scales the offsets below: the label at 2.1 ends up 1.89 above a weak enemy's feet
        // and 2.625 above a boss's.
        enemy.Transform.LocalScale = new Vector3(scale, scale, scale);
        var shadow = enemy.AddComponent<BlobShadow>();
        shadow.Radius = 0.7f * scale;
        var body = s.CreateObject("EnemyBody", enemy.Transform);
        // The trigger receives this same material further down, so recolouring it there changes
        // the body but not the face.
        var skin = Shapes.Mat(name + "Skin", color);
        var look = s.CreateObject("Look", body.Transform);
        // The face moves with the look: its unturned pieces are parts of it; turned ones keep an object each.
        Shapes.Part(look, MeshKind.Capsule, new Vector3(0, 0.75f, 0), new Vector3(0.95f, 1.5f, 0.95f), skin);
        Shapes.Part(look, MeshKind.Sphere, new Vector3(-0.2f, 1.05f, -0.4f), new Vector3(0.26f, 0.3f, 0.12f), Eye);
        Shapes.Part(look, MeshKind.Sphere, new Vector3(0.2f, 1.05f, -0.4f), new Vector3(0.26f, 0.3f, 0.12f), Eye);
        Shapes.Part(look, MeshKind.Sphere, new Vector3(-0.2f, 1.02f, -0.46f), new Vector3(0.12f, 0.14f, 0.06f), Pupil);
        Shapes.Part(look, MeshKind.Sphere, new Vector3(0.2f, 1.02f, -0.46f), new Vector3(0.12f, 0.14f, 0.06f), Pupil);
        // Both glints are shifted 0.04 towards +X from their pupils, not mirrored, so the light
        // seems to come from one side.
        Shapes.Part(look, MeshKind.Sphere, new Vector3(-0.16f, 1.07f, -0.5f), new Vector3(0.05f, 0.05f, 0.03f), Eye);
        Shapes.Part(look, MeshKind.Sphere, new Vector3(0.24f, 1.07f, -0.5f), new Vector3(0.05f, 0.05f, 0.03f), Eye);
        if (horns)
        {
            // A boss glowers: brows slanted down to the middle and a toothy grin.
            var browL = Shapes.Mesh(s, look.Transform, "BrowL", MeshKind.Box, new Vector3(-0.19f, 1.27f, -0.44f), new Vector3(0.3f, 0.08f, 0.06f), Pupil);
            // The negative turn lowers the brow's inner end by about 0.065; the right brow mirrors
            // it with the opposite sign.
            browL.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.45f);
            var browR = Shapes.Mesh(s, look.Transform, "BrowR", MeshKind.Box, new Vector3(0.19f, 1.27f, -0.44f), new Vector3(0.3f, 0.08f, 0.06f), Pupil);
            browR.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.45f);
            Shapes.Part(look, MeshKind.Box, new Vector3(0, 0.8f, -0.45f), new Vector3(0.42f, 0.12f, 0.06f), Pupil);
            // Half a turn about Z points the cones downwards as fangs.
            var down = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
            Shapes.Mesh(s, look.Transform, "FangL", MeshKind.Cone, new Vector3(-0.12f, 0.72f, -0.49f), new Vector3(0.09f, 0.12f, 0.05f), Eye).Transform.LocalRotation = down;
            Shapes.Mesh(s, look.Transform, "FangR", MeshKind.Cone, new Vector3(0.12f, 0.72f, -0.49f), new Vector3(0.09f, 0.12f, 0.05f), Eye).Transform.LocalRotation = down;
            Shapes.Part(look, MeshKind.Cone, new Vector3(-0.3f, 1.55f, 0), new Vector3(0.2f, 0.4f, 0.2f), Horn);
            Shapes.Part(look, MeshKind.Cone, new Vector3(0.3f, 1.55f, 0), new Vector3(0.2f, 0.4f, 0.2f), Horn);
        }
        else
        {
            // A small one frets: a worried brow and a round "oh" of a mouth.
            Shapes.Part(look, MeshKind.Box, new Vector3(0, 1.3f, -0.42f), new Vector3(0.55f, 0.07f, 0.06f), Pupil);
            Shapes.Part(look, MeshKind.Sphere, new Vector3(0, 0.8f, -0.45f), new Vector3(0.16f, 0.18f, 0.06f), Pupil);
        }
        var bag = s.CreateObject("MoneyBag", enemy.Transform);
        bag.Transform.LocalPosition = new Vector3(0.55f, 0.35f, -0.1f);
        Shapes.Part(bag, MeshKind.Sphere, Vector3.Zero, new Vector3(0.45f, 0.5f, 0.45f), Bag);
        Shapes.Part(bag, MeshKind.Cone, new Vector3(0, 0.3f, 0), new Vector3(0.2f, 0.2f, 0.2f), Bag);

        var labelGo = s.CreateObject("EnemyLevel", enemy.Transform);
        labelGo.Transform.LocalPosition = new Vector3(0, 2.1f, 0);
        var label = labelGo.AddComponent<WorldLabel>();
        label.Text = "Lv ?";
        label.Size = 0.55f;
        // An enemy's level matters more than a gem's.
        label.Priority = 3;
        label.Color = Palette.LabelGreen;

        // Added before the animation player, which takes this instance's RumbleControl as the
        // event of its Fight and Scream clips.
        var rumble = body.AddComponent<EnemyRumble>();
        t.EnemyAnim = Animations.Enemy(body, look.Transform, rumble.RumbleControl);
        t.EnemyBody = body.Transform;
        t.EnemyLevelTMP = label;
        t.EnemyMaterail = skin;
        t.MoneyBagObj = bag;
        t.EnemyLevel = 1;
        t.WeakEnemy = false;
        root.AddComponent<InteractiveBoard>().Interactive = true;
        return root;
    });
}
