using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>The build signs follow the told change of language, and a sign gone with its equipment is no longer told.</summary>
public class SignLanguageTests : IDisposable
{
    readonly TestGame _g = new();

    public void Dispose() => _g.Dispose();

    [Fact]
    public void ALanguageSwitchNamesTheSignsAgainAndADestroyedOneIsNoLongerTold()
    {
        _g.Boot(_g.NewSettings(newGame: true));
        var scene = _g.RunUntilScene();
        _g.Step(5);
        // the first machine of the store not built yet, whose sign stands
        var oven = scene.EquipmentControllers.First(e => e.EquipmentID == 10001);
        Assert.False(oven.IsBorn);
        var sign = oven.Tips_BuildPanel.Txt_Name;
        Assert.Equal("Bread Oven", sign.Text);

        // told at once, with no frame run
        Assert.True(Strings.Use("zh-Hans"));
        Assert.Equal("面包烤炉", sign.Text);
        Assert.True(Strings.Use("en"));
        Assert.Equal("Bread Oven", sign.Text);

        int errors = Log.ErrorCount;
        GameObject.Destroy(oven.GameObject);
        _g.Step(1);
        sign.Text = "mark";
        Assert.True(Strings.Use("zh-Hans"));
        Assert.Equal("mark", sign.Text);
        Assert.Equal(errors, Log.ErrorCount);
        Assert.True(Strings.Use("en"));
    }
}
