using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// The tap hint of the first run: a trigger volume on the climbing line that freezes the character
/// and shows the hint until the next press, three times, one stretch higher each time.
/// </summary>
public sealed class Tutorial : Behaviour, IUpdate, ITriggerEnter
{
    private int count = 3;
    private bool active;

    protected override void SceneStart() => Transform.Position = new Vector3(0f, 8f, 0f);

    public void TriggerEnter(BoxCollider other)
    {
        if (other.GameObject.Tag != Tags.Player) return;
        // Mended: the sell descent drives the frozen character down through this volume; taking it as
        // a climb would unfreeze the body mid-fall on the next press and leave it stuck on the boards.
        if (GameManager.Of(Scene).SellActive) return;
        // Mended: likewise the revival lifts the failed character up through this volume and drops it back;
        // freezing it there would leave it hanging in mid-air with the hint showing until a tap.
        if (GameManager.Of(Scene).Failed) return;
        // Mended: while a hint holds the character, boards stacked under it (hold-to-repeat, or the press that
        // froze it) bounce it on into the volume's next place; taking that as the next climb would use up the
        // hints and, on the last one, hide the hint while the character still hangs there waiting for a tap.
        if (active) return;
        active = true;
        count--;
        var canvas = CanvasController.Of(Scene);
        if (count < 0)
        {
            var volume = GameObject.GetComponent<BoxCollider>();
            if (volume != null) volume.Enabled = false;
            canvas.TapPanel.SetActive(false);
            return;
        }
        canvas.TapPanel.SetActive(true);
        GameManager.Of(Scene).PlayerRigidbody.Constraints = RigidbodyConstraints.FreezeAll;
        Transform.Position += new Vector3(0f, 3f, 0f);
    }

    public void Update()
    {
        if (!Scene.Input.Pressed || !active) return;
        active = false;
        var gm = GameManager.Of(Scene);
        // Mended: a press while a sell is under way (a press speeds its descent) ends the wait but leaves the body to
        // the descent, which holds it still and lets it go at the ground; freed mid-descent it came to rest on a board
        // of the stack and the sell never ended.
        if (!gm.SellActive) gm.RigidbodyOpenTheLock();
        CanvasController.Of(Scene).TapPanel.SetActive(false);
    }
}
