/*
 * Checks that CanvasPositionSetter.Refresh places a panel at minus half its size, in a bare world
 * that is reset before and after the test.
 */
using System.Numerics;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Greenhand.Game.Tests.HudPanels;

[Collection("World")]
public sealed class CanvasPositionSetterTests : IDisposable
{
    public CanvasPositionSetterTests() => World.ResetForTests();

    public void Dispose() => World.ResetForTests();

    [Fact]
    public void A_panel_stays_centred_on_its_anchor_as_it_grows_or_is_moved()
    {
        var go = new GameObject("Card");
        var rect = go.AddComponent<UIRect>();
        var setter = go.AddComponent<CanvasPositionSetter>();
        rect.SizeDelta = new Vector2(200f, 100f);
        setter.Refresh();
        Assert.Equal(new Vector2(-100f, -50f), rect.AnchoredPosition);

        rect.SizeDelta = new Vector2(300f, 140f); // a longer text
        setter.Refresh();
        Assert.Equal(new Vector2(-150f, -70f), rect.AnchoredPosition);

        // Refresh works from the size alone, so the moved position is dropped and 300 by 140 gives
        // (-150, -70) again.
        rect.AnchoredPosition = new Vector2(12f, 7f); // moved by a layout
        setter.Refresh();
        Assert.Equal(new Vector2(-150f, -70f), rect.AnchoredPosition);
    }
}
