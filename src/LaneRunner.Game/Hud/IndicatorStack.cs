namespace LaneRunner.Game.Hud;

/// <summary>
/// Packs the shown power-up indicators one under the other in their child order, so the running
/// power-ups always sit together at the top whatever mix of them is active.
/// </summary>
public class IndicatorStack : Behaviour
{
    public float Spacing = 64f;

    protected override void LateUpdate()
    {
        int row = 0;
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            if (!k.GameObject.ActiveSelf) continue;
            k.LocalPosition = new Vector3(0f, -Spacing * row, 0f);
            row++;
        }
    }
}
