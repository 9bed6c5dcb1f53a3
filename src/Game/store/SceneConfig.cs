/*
 * Copies the built scene's grid settings into the root; ScenesRoot.BuildScene calls it before
 * attaching the root, whose Init then sets up the grid from them.
 */
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>Hands the scene file's settings (grid, camera, people's points) to the managers before they initialise.</summary>
public static class SceneConfig
{
    public static void Apply(ScenesRoot root, SceneContext ctx)
    {
        var grid = ctx.Find("Map");
        if (grid != null)
        {
            root.MapTransform = grid.Transform;
            var e = FindEntry(ctx, "grid");
            // Without a grid entry the controller keeps its own values; a key missing from the
            // entry gives 1.
            if (e != null)
            {
                root.MapController.MapWidthStep = e.Float("widthStep", 1f);
                root.MapController.MapHeightStep = e.Float("heightStep", 1f);
                root.MapController.WidthDensity = e.Int("widthDensity", 1);
                root.MapController.HeightDensity = e.Int("heightDensity", 1);
            }
        }
        // Set even without a map object, since ScenesRoot.Init collects the obstacle boxes by this
        // mask.
        root.MapController.ObsLayer = Layers.ObstacleMask;
    }

    public static SceneEntry FindEntry(SceneContext ctx, string kind)
    {
        return ctx.Entries.TryGetValue(kind, out var e) ? e : null;
    }
}
