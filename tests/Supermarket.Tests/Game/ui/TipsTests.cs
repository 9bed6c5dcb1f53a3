/*
 * Opens messages through PanelCalls.OpenTips, advances the clock and finds the live ones by
 * scanning UIManager's panels. The scan keeps the manager's order, which the tests read as oldest
 * to newest, so the last entry is the newest tip. Placement is checked on canvas rectangles after
 * a layout pass, with Y growing upwards. Lifetimes are checked by choosing gaps that put some tips
 * past their 1.8 s and leave others short of it.
 */
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>Short messages leave after their clip, and several at once stack without overlapping.</summary>
public class TipsTests : IDisposable
{
    readonly ScreenGame _g = new();
    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Walks the panels by index and skips hidden ones, so a tip that has played out drops from the
    /// result even if the manager still holds it.
    /// </summary>
    static List<UI_TipsPnael> Shown()
    {
        var list = new List<UI_TipsPnael>();
        for (int i = 0; i < UIManager.PanelCount; i++)
            if (UIManager.GetPanelAt(i) is UI_TipsPnael t && t.IsVisible) list.Add(t);
        return list;
    }

    [Fact]
    public void ATipLeavesAfterItsClipAndIsClosed()
    {
        PanelCalls.OpenTips(Strings.Get(ApplovinAdManager.NotReadyText));
        var tip = Shown().Single();
        Assert.True(tip.Animation.IsPlaying("Show"));
        // The two one-second waits bracket the clip: still shown at 1 s, closed by 2 s.
        _g.StepSeconds(1f);
        Assert.True(tip.IsVisible);
        _g.StepSeconds(1f);
        Assert.True(tip.IsClosed);
        Assert.Empty(Shown());
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void OverTheUpgradesListTipsStandAtTheFootOfTheWindowClearOfItsRows()
    {
        PanelCalls.OpenStrengthen();
        _g.StepSeconds(0.5f);
        PanelCalls.OpenTips("Bread earns twice as much");
        _g.StepSeconds(0.1f);
        PanelCalls.OpenTips("Milk earns twice as much");
        _g.Step();
        // Lays the canvas out after the step, so the rectangles compared below include the tips'
        // latest moves.
        UICanvas.Layout();
        var list = UIManager.GetPanel<UI_StrengthenPanel>().ScrollView.Rect;
        foreach (var tip in Shown())
        {
            var box = tip.Root.Find("panel_Tips").Rect;
            Assert.True(box.Y + box.H <= UICanvas.Size.Y && box.Y >= 0, "a tip leaves the window");
            // the newest may not cover the list; older ones stack up from it
            if (tip == Shown()[^1]) Assert.True(box.Y >= list.Y + list.H || box.Y + box.H <= list.Y, $"the tip {box.Y}..{box.Y + box.H} covers the list {list.Y}..{list.Y + list.H}");
        }
        // with the list gone, tips take their place in the middle again
        UIManager.HidePanel<UI_StrengthenPanel>();
        PanelCalls.OpenTips("third");
        _g.Step();
        // A zero offset is the tip's usual place; only an open upgrades list pushes it to the foot
        // of the window.
        Assert.Equal(Vector2.Zero, Shown()[^1].Root.AnchoredPosition);
    }

    [Theory]
    [InlineData("Ads not ready yet.", 46f)]
    [InlineData("The Milk Machine opens when the Bread Oven reaches level 5 and the Juice Press after it", 0f)]
    public void ATipIsSetSmallerRatherThanRunPastItsBox(string message, float size)
    {
        // A size of 0 in the data means only "smaller than 46", the size a short message keeps.
        PanelCalls.OpenTips(message);
        var tip = Shown().Single();
        var box = tip.Root.Find("panel_Tips").SizeDelta.X;
        if (size > 0) Assert.Equal(size, tip.Txt_Tips.FontSize);
        else Assert.True(tip.Txt_Tips.FontSize < 46f);
        // At least 40 units of the box's width must stay free of text, measured at the font size
        // actually chosen.
        Assert.True(EquipmentBulidPanel.TextWidth(message, tip.Txt_Tips.FontSize) <= box - 40f, "the line runs past its box");
    }

    [Fact]
    public void TipsShownTogetherStackNewestInPlaceAndEachLeavesOnItsOwnClock()
    {
        // The tips open at 0, 0.5 and 0.6 s. The 1.3 s wait ends near 1.9 s, when only the first
        // is over 1.8 s old; another 0.6 s brings the second to about 2 s and the third to about
        // 1.9 s.
        PanelCalls.OpenTips("first");
        _g.StepSeconds(0.5f);
        PanelCalls.OpenTips("second");
        _g.StepSeconds(0.1f);
        PanelCalls.OpenTips("third");
        _g.Step();
        UICanvas.Layout();
        var tips = Shown();
        Assert.Equal(new[] { "first", "second", "third" }, tips.Select(t => t.Txt_Tips.Text));
        var boxes = tips.Select(t => t.Root.Find("panel_Tips").Rect).ToList();
        // newest highest; no two boxes overlap
        Assert.True(boxes[2].Y > boxes[1].Y && boxes[1].Y > boxes[0].Y);
        // Starting j after i compares each pair once; separation in height is enough because the
        // boxes are stacked.
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.True(boxes[i].Y + boxes[i].H <= boxes[j].Y || boxes[j].Y + boxes[j].H <= boxes[i].Y, $"tips {i} and {j} overlap");

        _g.StepSeconds(1.3f); // the first has had its 1.8 s
        Assert.Equal(new[] { "second", "third" }, Shown().Select(t => t.Txt_Tips.Text));
        _g.StepSeconds(0.6f);
        Assert.Empty(Shown());
    }

    [Fact]
    public void PastTheLimitTheOldestTipMakesRoom()
    {
        // Two more than the limit are opened with no frame between them, numbered 0 to MaxShown +
        // 1, so the limit must hold without waiting for a clip to end.
        for (int i = 0; i < UI_TipsPnael.MaxShown + 2; i++) PanelCalls.OpenTips("tip " + i);
        _g.Step();
        var texts = Shown().Select(t => t.Txt_Tips.Text).ToList();
        Assert.Equal(UI_TipsPnael.MaxShown, texts.Count);
        Assert.Equal("tip " + (UI_TipsPnael.MaxShown + 1), texts[^1]);
        Assert.DoesNotContain("tip 0", texts);
    }

    [Fact]
    public void EscGoesPastATipToTheScreenUnderIt()
    {
        _g.Scene.ScenesData.SaveData.Guide = Guide.GuideOver;
        var main = UIManager.GetPanel<UI_MainPanel>();
        main.Btn_Strengthen.Click();
        _g.StepSeconds(0.3f);
        var list = UIManager.GetPanel<UI_StrengthenPanel>();
        Assert.True(list.IsVisible);
        PanelCalls.OpenTips("over the list");
        // Held for one frame and then released, so the steps that follow do not see the key still
        // down.
        Input.FeedKey(Key.Escape, true);
        _g.Step();
        Input.FeedKey(Key.Escape, false);
        // Leaves time for the list to close, yet the tip is only about half a second old and must
        // still be there.
        _g.StepSeconds(0.5f);
        Assert.False(list.IsVisible);
        Assert.Single(Shown()); // the tip goes on its own clock
        Assert.True(main.IsVisible); // the main screen keeps its place
    }
}
