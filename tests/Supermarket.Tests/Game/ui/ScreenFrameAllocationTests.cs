/*
 * Measures that the screens' frame work and the tutorial's queries allocate no managed memory once
 * warm. The strengthen, next-map and guide panels are opened first, then one delegate repeats a
 * frame's calls under ScreenGame.Allocated, which runs it once unmeasured and then counts bytes on
 * the current thread.
 */
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;
using static Supermarket.Tests.ScreenGame;

namespace Supermarket.Tests;

public class ScreenFrameAllocationTests : IDisposable
{
    readonly ScreenGame _g = new();
    public void Dispose() => _g.Dispose();

    [Fact]
    public void TheScreensPerFrameWorkAllocatesNothing()
    {
        // The prices cover a small one, a negative one and one of 20 digits, which is beyond the
        // range of a long.
        _g.Strengthens(Row(1, "10"), Row(2, "-1"), Row(3, "99999999999999999999"));
        var list = UIName.UI_STRENGTHEN_PANEL.Open<UI_StrengthenPanel>();
        var next = UIName.UI_NEXT_PANEL.Open<UI_NextPanel>();
        var guide = UIName.UI_GUIDE_PANEL.Open<UI_GuidePanel>();
        guide.SetHandTargetOfWorld(Vector3.Zero);
        var model = new SceneGuideModel(_g.Scene);
        var rows = list.Strengthens;
        long bytes = Allocated(() =>
        {
            for (int i = 0; i < rows.Count; i++) rows[i].OnUpdate();
            // what a tutorial frame asks: the list's first row, the pointer moved, the scene's state
            model.TryGetFirstStrengthenPos(out var first);
            // Moving from a button to a world point within one pass makes the pointer change its
            // target on both calls of each pass.
            guide.SetHandTargetOfUI(first, false);
            guide.SetHandTargetOfWorld(GuideController.FirstEquipmentPos);
            model.TryGetEquipment(GuideController.FirstEquipmentID, out _, out _);
            model.TryGetFirstStaffPosition(out _);
            // Summing the values into a discard reads each property without storing or boxing
            // anything.
            _ = model.WaitStrengthenCount + model.ExpediteTimer + (model.NextPanelShown ? 1 : 0) + (model.StrengthenPanelShown ? 1 : 0);
        }, 200);
        Assert.Equal(0, bytes);
        // and the panels' own frames, through the engine
        _g.Step(5);
        // These frames are outside the byte count; they show that both panels keep running under
        // the engine.
        Assert.True(next.IsVisible && list.IsVisible);
    }
}
