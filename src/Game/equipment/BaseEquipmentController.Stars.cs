using System.Globalization;
using Supermarket.Platform;

namespace Supermarket.Game;

// Levels and stars: buying a level, the model of each star and the level-up marker.
public abstract partial class BaseEquipmentController
{
    public virtual void ShowModel(int star)
    {
        // Stars beyond the last model reuse it: with three models, star 5 shows index 2.
        if (Containers.Count == 0) return;
        if (star >= Containers.Count) star = Containers.Count - 1;
        if (star < 0) star = 0;
        ModelRoot?.GameObject.SetActive(true);
        for (int i = 0; i < Containers.Count; i++) Containers[i].GameObject.SetActive(false);
        Containers[star].GameObject.SetActive(true);
        _productPos = Containers[star].Find("Model/ProductRoot");
        // Slot positions come from the model just shown, so stocked products keep their slot
        // numbers but move to its places.
        for (int i = 0; i < _products.Count; i++) _products[i].Transform.Position = SlotPosition(_products[i].Index);
    }

    /// <summary>Below the highest level and the cost in hand (the marker, the upgrade screen's button and <see cref="LevelUp"/> agree).</summary>
    public bool CanLevelUp => _level < _maxLevel && StoreRules.CanAfford(GetCost(), Gold);

    public virtual void LevelUp()
    {
        var cost = GetCost();
        if (!CanLevelUp) return;
        int oldStar = GetStar();
        Scenes.SubGold(cost);
        _level += 1;
        Scenes.SetEquipmentLevel(_equipmentID, _level);
        int newStar = GetStar();
        if (newStar > oldStar)
        {
            ShowModel(newStar);
            // every star is heard; the effect shows where the capacity grows
            Calls.PlaySound("Levelup");
            var produce = _data.Produce;
            if (produce != null && newStar < produce.Length && oldStar < produce.Length && produce[oldStar] < produce[newStar])
                FX_LevelUp?.Play();
        }
        else Calls.PlaySound("Blip", 1f, BlipSemitones(_level, _data.Star));
        Calls.EquipmentProgression(_equipmentID, _level, _level == _maxLevel);
    }

    /// <summary>The plain level-up's pitch: up to an octave higher as the level nears the next star.</summary>
    public static float BlipSemitones(int level, int[] stars)
    {
        if (stars == null || stars.Length == 0) return 0;
        int prev = 0, next = -1;
        for (int i = 0; i < stars.Length; i++)
        {
            if (stars[i] <= level) prev = stars[i];
            else { next = stars[i]; break; }
        }
        if (next <= prev) return 12;
        return 12f * MathG.Clamp01((float)(level - prev) / (next - prev));
    }

    /// <summary>How many star levels the current level has reached.</summary>
    public int GetStar()
    {
        var stars = _data.Star;
        if (stars == null) return 0;
        int n = 0;
        // With thresholds 1, 10, 25, level 10 gives 2.
        for (int i = 0; i < stars.Length; i++) if (stars[i] <= _level) n++;
        return n;
    }

    public int GetMaxStar() => _data.Star?.Length ?? 0;

    public virtual void UpdateLevelUI()
    {
        if (Tips_LevelUp == null) return;
        Tips_LevelUp.SetActive(CanLevelUp);
    }
}
