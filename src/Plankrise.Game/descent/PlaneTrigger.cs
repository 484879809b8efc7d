namespace Plankrise.Game;

/// <summary>A plain board: it bounces the character and returns to the plain side of the tower.</summary>
public sealed class PlaneTrigger : BoardTrigger
{
    protected override float ResetSide => -4f;
}
