using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>The sounds the screens and the services play at their events, in the booted game.</summary>
public sealed class EventSoundTests : IDisposable
{
    readonly ScreenGame _g = new();
    public void Dispose() => _g.Dispose();

    MusicManager M => _g.G.Root.MusicManager;

    // a sound played as one of its takes counts by its own name
    int Started(string sound) => M.soundList.Count(s => s.Clip != null && s.Clip.Name.TrimEnd('1', '2', '3', '4') == sound);

    [Fact]
    public void DialogsOpenAndCloseWithTheirSoundsAndARefusedPressSaysNo()
    {
        _g.Step(2);
        var settings = MenuPanels.OpenSettings();
        _g.Step(2);
        Assert.Equal(1, Started("PanelOpen"));
        settings.HideUI();
        _g.Step(2);
        Assert.Equal(1, Started("PanelClose"));

        // a button that cannot be pressed (a price out of reach) answers with the soft "no", not the click
        int clicks = Started("Click");
        settings = MenuPanels.OpenSettings();
        _g.Step(2);
        settings.Btn_Numbers.Interactable = false;
        settings.Btn_Numbers.Click();
        _g.Step(2);
        Assert.Equal(1, Started("Denied"));
        Assert.Equal(clicks, Started("Click"));
    }

    [Fact]
    public void ARefusedStrengthenSaysNoOnceHoweverOftenItsScreenWasShown()
    {
        _g.Strengthens(ScreenGame.Row(1, "500"));
        _g.Save.Gold = 100;
        // each showing binds the row's buttons again
        for (int i = 0; i < 4; i++)
        {
            var shown = UIName.UI_STRENGTHEN_PANEL.Open<UI_StrengthenPanel>();
            _g.Step(2);
            shown.HideUI();
            _g.Step(2);
        }
        var p = UIName.UI_STRENGTHEN_PANEL.Open<UI_StrengthenPanel>();
        _g.Step(2);
        var row = p.Strengthens.Single();
        Assert.False(row.Btn_Strengthen.Interactable);
        int denied = Started("Denied"), clicks = Started("Click");
        row.Btn_Strengthen.Click();
        _g.Step(2);
        Assert.Equal(denied + 1, Started("Denied"));
        Assert.Equal(clicks, Started("Click"));
    }

    [Fact]
    public void TheAdvertisementBreakHasItsOwnLoopAndTheMusicDucksUnderIt()
    {
        _g.WaitAdReady();
        // the ducks of the opening's builds are over
        _g.StepSeconds(2f);
        float before = M.bkMusic.Volume;
        Assert.Equal(M.bkValue, before);
        _g.Ads.ShowRewardAd(() => { }, "Test");
        _g.Step(2);
        Assert.True(M.AdBreakOn);
        Assert.Equal(1, Started(MusicManager.AdBreakSound));
        Assert.Equal(before * (float)Loudness.Gain(-MusicManager.AdDuckDb), M.bkMusic.Volume, 4);
        _g.StepSeconds(1.5f);
        Assert.False(M.AdBreakOn);
        Assert.Equal(0, Started(MusicManager.AdBreakSound));
        Assert.Equal(before, M.bkMusic.Volume, 4);
    }

    [Fact]
    public void TheStorePlaysItsOwnScoreAndATipRings()
    {
        _g.Step(2);
        Assert.Equal(ScoreBook.TrackOf(_g.Save.MapID), M.bkMusic.Clip.Name);
        Assert.True(M.bkMusic.Loop && M.bkMusic.IsPlaying);
        PanelCalls.OpenTips("hello");
        _g.Step(2);
        Assert.Equal(1, Started("Notice"));
    }
}
