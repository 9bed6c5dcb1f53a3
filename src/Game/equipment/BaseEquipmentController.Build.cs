using System.Globalization;
using Supermarket.Platform;

namespace Supermarket.Game;

// Building: paying, the countdown and its badge, and the birth at level 1 or at the saved level.
public abstract partial class BaseEquipmentController
{
    /// <summary>The gold covers the build price (the badge's marker, the build screen's button and <see cref="Build"/> agree).</summary>
    public bool CanAffordBuild => StoreRules.CanAfford(_data.UnlockSpend, Gold);

    /// <summary>Unlocked, not built, not building, and the price in hand: what a press of the build button would start.</summary>
    public bool CanStartBuild => !_isBorn && _canBuild && _buildTimer < 0 && CanAffordBuild;

    public virtual bool Build()
    {
        if (!CanAffordBuild || _buildTimer >= 0) return false;
        Scenes.SubGold(_data.UnlockSpend);
        Calls.PlaySound("BuildStart");
        _buildTimer = 0;
        if (Tips_BuildPanel != null)
        {
            Tips_BuildPanel.ClearAction();
            Tips_BuildPanel.SetCallback(_openExpeditePanel);
        }
        return true;
    }

    /// <summary>
    /// Skips ahead by moving the timer only; the next UpdateBuidl sees the new time and finishes
    /// the build if it is over.
    /// </summary>
    public virtual void BuildExpedite(int seconds) => _buildTimer += seconds;

    public virtual void Born(int level)
    {
        ShowBuildPanel(false);
        _level = level == 0 ? 1 : level;
        _maxLevel = _data.Star != null && _data.Star.Length > 0 ? _data.Star[^1] : _level;
        Registry.RegistrationEquipment(_equipmentID, this);
        ShowModel(GetStar());
        _isBorn = true;
        if (level == 0)
        {
            Calls.PlaySound("BuildDone");
            FX_LevelUp?.Play();
            PopModel(BuildPop);
        }
    }

    public virtual void UpdateBuidl()
    {
        if (_data.Type == EquipementType.Cashier) return;
        if (_buildTimer < 0)
        {
            if (!_canBuild)
            {
                var front = Registry.GetEquipmentByID(_data.Front.ID);
                if (front != null && front.Level >= _data.Front.Level)
                {
                    _canBuild = true;
                    ShowBuildPanel(true);
                    NoteSignShown();
                }
                if (!_canBuild) return;
            }
            BringSignIntoView();
            Tips_BuildPanel?.SetCanBuild(CanAffordBuild);
            return;
        }
        _buildTimer += Time.DeltaTime;
        Tips_BuildPanel?.SetBuidlTime((int)(_buildTime - _buildTimer));
        Tips_BuildPanel?.SetBuildProgress(_buildTime > 0 ? _buildTimer / _buildTime : 1f);
        // the stored count changes once a second; writing the save only then spares a file write per frame
        int left = (int)(_buildTimer - _buildTime);
        if (left != _savedBuildLeft)
        {
            _savedBuildLeft = left;
            Scenes.SetEquipmentLevel(_equipmentID, left);
        }
        if (_buildTime < _buildTimer) Born(0);
    }
}
