/*
 * Boots each of the five stores fully equipped and compares what stands in the scene with the
 * values expected for that map. The sign, floor and decorations are looked up by object name in
 * the scene's context, the uniforms on the torso of the staff and on the clerk, so renaming those
 * objects breaks the test.
 */
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>Each store's look comes from its scene file: its sign, floor, decorations and colours.</summary>
public class StoreLookTests
{
    [Theory]
    [InlineData(2001, "Corner Market", "#ecd3a8", null)]
    [InlineData(2002, "City Supermarket", "#e4edf3", "#ff5fa2")]
    [InlineData(2003, "Deli Hall", "#f3e6d3", "#d8453b")]
    [InlineData(2004, "Sushi Market", "#efe4c8", "#c0392b")]
    [InlineData(2005, "Grand Emporium", "#f7f1e6", "#7a5aa8")]
    public void AStoreWearsItsOwnSignFloorDecorAndUniforms(int map, string name, string floor, string uniform)
    {
        using var g = new TestGame();
        var scene = StoreRunTests.FullStore(g, map);
        g.Step(3);
        var ctx = scene.Context;
        // The search includes inactive children and takes the first widget it meets, so the name
        // is checked before the text.
        var sign = ctx.Find("Decor").GetComponentInChildren<WorldWidget>(true);
        Assert.Equal("Txt_StoreName", sign.GameObject.Name);
        Assert.Equal(name, sign.Text);
        Assert.Equal(Color.FromHex(floor), ctx.Find("Floor").GetComponent<MeshRenderer>().Color);
        // lamps, trees and windows stand round every store
        var decor = ctx.Find("Decor").Transform;
        foreach (var kind in new[] { "lamp", "tree", "window", "plant", "sign" })
        {
            int n = 0;
            for (int i = 0; i < decor.ChildCount; i++) if (decor.GetChild(i).Name == "Decor_" + kind) n++;
            Assert.True(n > 0, "no " + kind + " in " + map);
        }
        // staff and the clerk wear the store's uniform where it has one, the default green elsewhere
        var want = uniform != null ? Color.FromHex(uniform) : PersonLook.Staff[0].Shirt;
        var staff = scene.CustomerManager._staffs;
        // Without staff the loop below would pass without checking anything.
        Assert.NotEmpty(staff);
        foreach (var s in staff)
        {
            var torso = s.Transform.FindDeep("Torso").GameObject.GetComponent<MeshRenderer>();
            Assert.Equal(want, torso.Color);
        }
        // The clerk is compared only where a uniform is given, so map 2001 checks just its staff
        // against the default shirt.
        if (uniform != null)
            Assert.Equal(want, scene.EquipmentControllers.First(e => e.Data.Type == EquipementType.Cashier).Transform.FindDeep("Clerk").GameObject.GetComponent<MeshRenderer>().Color);
    }
}
