using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// Jump power has one owner: the stored "JumpAmount" and "JumpTime", <see cref="PosY"/>, <see cref="JumpTime"/>
/// and the generator's <see cref="LevelCreating.JumpAmount"/> are written here and nowhere else, so the jump the
/// character makes and the gaps the generator lays can never disagree with the store.
/// </summary>
public sealed partial class JumpingControl
{
    /// <summary>A jump-power purchase raises the jump height by this much while it is below <see cref="JumpAmountCap"/>.</summary>
    public const float JumpAmountStep = 0.3f;
    public const float JumpAmountCap = 15f;
    /// <summary>Then it lengthens the rise by this much while the rise is shorter than <see cref="JumpTimeCap"/>.</summary>
    public const float JumpTimeStep = 0.1f;
    public const float JumpTimeCap = 1.25f;

    /// <summary>The stored jump height, which every copy starts from.</summary>
    public static float StoredJumpAmount(IKeyValueStore store) => store.GetFloat(StoreKeys.JumpAmount);

    /// <summary>The stored duration of a jump's rise.</summary>
    public static float StoredJumpTime(IKeyValueStore store) => store.GetFloat(StoreKeys.JumpTime);

    /// <summary>
    /// One jump-power purchase: a higher jump while it is below the cap, then a longer rise while that is below
    /// its cap, then nothing. The store and the live copies change together.
    /// </summary>
    public void RaiseJumpPower()
    {
        float jumpAmount = StoredJumpAmount(Scene.Store);
        if (jumpAmount < JumpAmountCap)
        {
            Scene.Store.SetFloat(StoreKeys.JumpAmount, jumpAmount + JumpAmountStep);
        }
        else
        {
            float jumpTime = StoredJumpTime(Scene.Store);
            if (jumpTime < JumpTimeCap) Scene.Store.SetFloat(StoreKeys.JumpTime, jumpTime + JumpTimeStep);
        }
        LoadJumpPower();
        var level = Scene.Statics.Get<LevelCreating>();
        if (level != null) level.JumpAmount = PosY;
    }

    /// <summary>Takes the jump height and rise time from the store.</summary>
    private void LoadJumpPower()
    {
        PosY = StoredJumpAmount(Scene.Store);
        JumpTime = StoredJumpTime(Scene.Store);
    }
}
