using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Supermarket.Game;
using Supermarket.Platform;
using static Supermarket.Desktop.PlayScript;
using Camera = Supermarket.Platform.Camera;
using Color = Supermarket.Platform.Color;

namespace Supermarket.Desktop;

// The play-script driver of the player bot: the bot's choices (BotChoices), carried out with the
// scripted pointer and keys in the real window.
public sealed partial class PlayRunner
{
    /// <summary>
    /// Plays the store through the window until the condition holds: closes the offers that
    /// interrupt, builds what it can afford from the build signs, and levels the equipment below
    /// the map's promotion level from its upgrade screen, cheapest first, panning the view with
    /// the pointer to bring what it wants into reach. Every action is a scripted click or drag.
    /// </summary>
    IEnumerable<Wait> Autoplay(Step s)
    {
        double until = Time.RealTimeSinceStart + s.Timeout;
        string why = "";
        int actions = 0;
        while (true)
        {
            _fast = true;
            yield return Wait.Draw;
            if (Check(s.Cond, out why)) break;
            if (Time.RealTimeSinceStart > until)
            {
                _fast = false;
                Fail("not so after " + s.Timeout.ToString(CultureInfo.InvariantCulture) + " s of play (" + actions + " actions): " + why + "; " + StoreSummary());
            }
            if (TryInterruption(out var close)) { foreach (var w in Press(close)) yield return w; continue; }

            var scene = GameBoot.Game.Scene;
            if (scene == null) { foreach (var w in Idle(0.5f)) yield return w; continue; }
            int promote = scene.ScenesData.MapData.NextMapPromote;
            // the bot's own choices: a build first, else a level below the promotion level
            var move = BotChoices.CheapestBuild(scene);
            if (!move.Any) move = BotChoices.CheapestLevelUp(scene, promote);
            var pick = move.Equipment;
            bool build = move.Kind == BotMoveKind.Build;
            if (pick == null) { foreach (var w in Idle(0.5f)) yield return w; continue; }

            actions++;
            var target = new Target { Kind = TargetKind.Equipment, Id = pick.EquipmentID };
            foreach (var w in BringIntoView(target)) yield return w;
            if (!TryPoint(target, out _, out _, out why)) { foreach (var w in Idle(0.5f)) yield return w; continue; }
            foreach (var w in Press(target)) yield return w;
            string panel = build ? "UI_EquipmentBuildPanel" : "UI_EquipmentUp";
            var button = new Target { Kind = TargetKind.Element, Path = panel + "/Bnt_Unlock" };
            for (int i = 0; i < 30 && !Shown(panel); i++) yield return Wait.Input;
            if (!Shown(panel)) continue;
            foreach (var w in Idle(0.3f)) yield return w;
            if (build)
            {
                if (TryPoint(button, out _, out _, out _)) foreach (var w in Press(button)) yield return w;
            }
            else
            {
                for (int i = 0; i < 40 && pick.Level < promote && pick.Level < pick.MaxLevel; i++)
                {
                    if (!(FindElement(button.Path, out _) is UIButton b) || !b.Interactable || !TryPoint(button, out _, out _, out _)) break;
                    int before = pick.Level;
                    foreach (var w in Press(button)) yield return w;
                    for (int k = 0; k < 10 && pick.Level == before; k++) yield return Wait.Input;
                    if (pick.Level == before) break;
                }
            }
            foreach (var w in Idle(0.2f)) yield return w;
            if (Shown(panel))
            {
                _keys[(int)Key.Escape] = true;
                yield return Wait.Input;
                _keys[(int)Key.Escape] = false;
                for (int i = 0; i < 30 && Shown(panel); i++) yield return Wait.Input;
            }
        }
        _fast = false;
    }

    static bool Shown(string panel)
    {
        for (int i = 0; i < UIManager.PanelCount; i++)
        {
            var p = UIManager.GetPanelAt(i);
            if (p.PanelName == panel && p.IsVisible) return true;
        }
        return false;
    }

    // offers that stop play until answered, and the button that answers them plainly
    static readonly (string Panel, string Button)[] Interruptions =
    {
        ("UI_OfflineIncomePanel", "UI_OfflineIncomePanel/Btn_Close"),
        ("UI_SponsorPanel", "UI_SponsorPanel/Btn_Close"),
    };

    static bool TryInterruption(out Target close)
    {
        foreach (var (panel, button) in Interruptions)
        {
            if (!Shown(panel)) continue;
            close = new Target { Kind = TargetKind.Element, Path = button };
            if (TryPoint(close, out _, out _, out _)) return true;
        }
        close = null;
        return false;
    }

    static string StoreSummary()
    {
        var scene = GameBoot.Game.Scene;
        if (scene == null) return "no map";
        var sb = new StringBuilder("gold " + scene.ScenesData.SaveData.Gold + ", levels");
        foreach (var e in scene.EquipmentControllers) sb.Append(' ').Append(e.IsBorn ? e.Level.ToString(CultureInfo.InvariantCulture) : "-");
        return sb.ToString();
    }

    IEnumerable<Wait> Press(Target t)
    {
        if (!TryPoint(t, out _mx, out _my, out _)) yield break;
        yield return Wait.Input;
        _left = true;
        yield return Wait.Input;
        yield return Wait.Input;
        _left = false;
        yield return Wait.Input;
    }

    static IEnumerable<Wait> Idle(float seconds)
    {
        double until = Time.RealTimeSinceStart + seconds;
        while (Time.RealTimeSinceStart < until - 1e-6) yield return Wait.Input;
    }

    /// <summary>Drags the view until the target can be pressed, a few tries at most.</summary>
    IEnumerable<Wait> BringIntoView(Target t)
    {
        var cam = Camera.Main;
        var go = t.Kind == TargetKind.Vip ? GameBoot.Game.Scene?.CustomerManager?.VipCustomer?.GameObject : Equipment(t.Id)?.GameObject;
        if (go == null || cam == null) yield break;
        for (int tries = 0; tries < 6; tries++)
        {
            var box = TapArea(go);
            if (box == null) yield break;
            box.GetWorldBounds(out var min, out var max);
            var sp = cam.WorldToScreenPoint((min + max) * 0.5f);
            float x = sp.X, y = Screen.Height - sp.Y;
            float cx = Screen.Width * 0.5f, cy = Screen.Height * 0.55f;
            bool inner = x > Screen.Width * 0.2f && x < Screen.Width * 0.8f && y > Screen.Height * 0.2f && y < Screen.Height * 0.85f;
            if (inner && TryPoint(t, out _, out _, out _)) yield break;
            // grab the floor at the target's side of the centre and pull it toward the centre
            float dx = Math.Clamp(cx - x, -Screen.Width * 0.35f, Screen.Width * 0.35f);
            float dy = Math.Clamp(cy - y, -Screen.Height * 0.35f, Screen.Height * 0.35f);
            if (MathF.Abs(dx) < 4 && MathF.Abs(dy) < 4) yield break;
            float sx = cx - dx * 0.5f, sy = cy - dy * 0.5f;
            // start on bare floor: a press that lands on a button or a tap area would do something else
            if (UICanvas.HitTest(UICanvas.ScreenToCanvas(new Vector2(sx, Screen.Height - sy))) != null) { sx = cx; sy = cy; }
            _mx = sx; _my = sy;
            yield return Wait.Input;
            _left = true;
            yield return Wait.Input;
            for (int i = 1; i <= 20; i++)
            {
                _mx = sx + dx * i / 20f; _my = sy + dy * i / 20f;
                yield return Wait.Input;
            }
            _left = false;
            yield return Wait.Input;
            // let the camera settle on its new anchor
            foreach (var w in Idle(1f)) yield return w;
        }
    }
}
