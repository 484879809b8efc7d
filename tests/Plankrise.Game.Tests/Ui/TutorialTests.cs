using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Ui;

public class TutorialTests
{
    private sealed class Climb
    {
        public readonly CanvasFixture F;
        public readonly HeadlessHost Host;
        public readonly Tutorial Tutorial;
        public readonly BoxCollider Volume;
        public readonly Rigidbody Body;
        public readonly GameObject Character;

        public Climb(string tag = Tags.Player)
        {
            F = new CanvasFixture().Start();
            Host = new HeadlessHost(F.Scene);
            Character = F.Scene.CreateObject("Character");
            Character.Tag = tag;
            Character.Transform.Position = new Vector3(0f, -20f, 0f);
            Body = Character.AddComponent<Rigidbody>();
            Body.IsKinematic = true;
            Body.UseGravity = false;
            Character.AddComponent<BoxCollider>();
            F.Manager.PlayerRigidbody = Body;

            var go = F.Scene.CreateObject("TutorialVolume");
            go.Transform.Position = new Vector3(5f, 40f, 5f);
            Volume = go.AddComponent<BoxCollider>();
            Volume.IsTrigger = true;
            Tutorial = go.AddComponent<Tutorial>();
            F.Scene.FlushCreated();
            Host.Frame();
        }

        public GameObject TapPanel => F.Canvas.TapPanel;

        /// <summary>Puts the character at a height for a few frames, so the volume sees it arrive.</summary>
        public void Reach(float y)
        {
            Character.Transform.Position = new Vector3(0f, y, 0f);
            Host.Frames(3);
        }

        public void Tap()
        {
            Host.PointerDown();
            Host.Frame();
            Host.PointerUp();
            Host.Frame();
        }
    }

    [Fact]
    public void Three_hints_wait_at_eight_eleven_and_fourteen_and_the_fourth_entry_switches_the_volume_off()
    {
        var c = new Climb();
        Assert.Equal(new Vector3(0f, 8f, 0f), c.Tutorial.Transform.Position);

        foreach (float height in new[] { 8f, 11f, 14f })
        {
            c.Reach(height);
            Assert.True(c.TapPanel.ActiveSelf, $"no hint at {height}");
            Assert.Equal(RigidbodyConstraints.FreezeAll, c.Body.Constraints);
            Assert.Equal(height + 3f, c.Tutorial.Transform.Position.Y, 4);

            c.F.Manager.Failed = true;
            c.Tap();
            Assert.False(c.TapPanel.ActiveSelf);
            Assert.NotEqual(RigidbodyConstraints.FreezeAll, c.Body.Constraints);
            Assert.False(c.F.Manager.Failed);
        }

        c.Reach(17f);
        Assert.False(c.Volume.Enabled);
        Assert.False(c.TapPanel.ActiveSelf);
        Assert.Equal(17f, c.Tutorial.Transform.Position.Y, 4);
        // The fourth entry also waits for a press, which only frees the body again.
        c.Body.Constraints = RigidbodyConstraints.FreezeAll;
        c.Tap();
        Assert.NotEqual(RigidbodyConstraints.FreezeAll, c.Body.Constraints);

        c.Reach(8f);
        c.Reach(17f);
        Assert.False(c.TapPanel.ActiveSelf);
    }

    [Fact]
    public void Only_the_character_wakes_the_volume()
    {
        var c = new Climb(tag: Tags.PlayerDown);

        c.Reach(8f);

        Assert.False(c.TapPanel.ActiveSelf);
        Assert.Equal(8f, c.Tutorial.Transform.Position.Y, 4);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, c.Body.Constraints);
    }

    [Fact]
    public void A_sell_descent_through_the_volume_uses_up_no_hint()
    {
        var c = new Climb();
        c.F.Manager.SellActive = true;
        c.Body.Constraints = RigidbodyConstraints.FreezeAll;

        c.Reach(8f);
        c.Tap();

        Assert.False(c.TapPanel.ActiveSelf);
        Assert.Equal(8f, c.Tutorial.Transform.Position.Y, 4);
        Assert.Equal(RigidbodyConstraints.FreezeAll, c.Body.Constraints);

        c.F.Manager.SellActive = false;
        c.Reach(-20f);
        c.Reach(8f);
        Assert.True(c.TapPanel.ActiveSelf);
    }

    /// <summary>
    /// A sell pressed while a press is awaited (a hint showing, or after the fourth entry), then a press during the
    /// descent: the body stays held for the descent, which lets it go at the ground; freed mid-descent it came to rest
    /// on a board of the stack and the sell never ended.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_press_during_a_sell_leaves_the_body_held_for_the_descent(int entries)
    {
        var c = new Climb();
        for (int i = 0; i < entries; i++)
        {
            if (i > 0) c.Tap();
            c.Reach(8f + 3f * i);
        }
        c.F.Manager.SellActive = true;
        c.Body.Constraints = RigidbodyConstraints.FreezeAll;

        c.Tap();

        Assert.Equal(RigidbodyConstraints.FreezeAll, c.Body.Constraints);
        Assert.False(c.TapPanel.ActiveSelf);
        // The wait is over: a press after the sell frees nothing the next climb would not.
        c.F.Manager.SellActive = false;
        c.Tap();
        Assert.Equal(RigidbodyConstraints.FreezeAll, c.Body.Constraints);
    }

    [Fact]
    public void A_press_with_no_hint_waiting_changes_nothing()
    {
        var c = new Climb();
        c.Body.Constraints = RigidbodyConstraints.FreezeAll;
        c.F.Manager.Failed = true;

        c.Tap();

        Assert.Equal(RigidbodyConstraints.FreezeAll, c.Body.Constraints);
        Assert.True(c.F.Manager.Failed);
    }
}
