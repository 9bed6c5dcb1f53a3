#!/usr/bin/env python3
"""Writes the layout play scripts: every screen a player reaches, in English and in Simplified
Chinese, at 75 % and at 150 % UI size with larger text, each checked for texts inside the window
and apart from each other. One body for all four (tests/play/layout-*.play, their settings in
tests/play/data/layout-*/): edit it here and run this again."""
import json, os

root = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "tests", "play")

CASES = [  # name, language, UI size, larger text
    ("en-75", "en", 75, False),
    ("en-150", "en", 150, True),
    ("zh-75", "zh-Hans", 75, False),
    ("zh-150", "zh-Hans", 150, True),
]

def check(panel, shot):
    return f"""expect inside {panel}
expect apart {panel}
screenshot {shot}.png
"""

def body(name):
    s = lambda screen: f"layout-{name}-{screen}"
    return f"""# the welcome back: the store earned while the game was closed
wait-until shown UI_OfflineIncomePanel timeout 30s
wait 0.6s
resize 1280 720
wait 0.5s
{check("UI_OfflineIncomePanel", s("offline"))}click UI_OfflineIncomePanel/Btn_Close
wait-until hidden UI_OfflineIncomePanel timeout 2s
wait 1s
{check("UI_MainPanel", s("main"))}expect inside UI_GameMenuHud
expect apart UI_GameMenuHud
# build screen of the first shelf, then the checkout's upgrade screen
click equipment 10001
wait-until shown UI_EquipmentBuildPanel timeout 3s
wait 0.5s
{check("UI_EquipmentBuildPanel", s("build"))}press Escape
wait-until hidden UI_EquipmentBuildPanel timeout 2s
click equipment 10002
wait-until shown UI_EquipmentUp timeout 3s
wait 0.5s
{check("UI_EquipmentUp", s("upgrade"))}press Escape
wait-until hidden UI_EquipmentUp timeout 2s
# the Upgrades list, at its top and at its end
click UI_MainPanel/Btn_Strengthen
wait-until shown UI_StrengthenPanel timeout 2s
wait 0.6s
{check("UI_StrengthenPanel", s("strengthen"))}wheel -20 at UI_StrengthenPanel/ScrollView
wait 0.5s
{check("UI_StrengthenPanel", s("strengthen-end"))}press Escape
wait-until hidden UI_StrengthenPanel timeout 2s
click UI_MainPanel/Btn_Scenes
wait-until shown UI_NextPanel timeout 2s
wait 0.6s
{check("UI_NextPanel", s("next"))}press Escape
wait-until hidden UI_NextPanel timeout 2s
click UI_MainPanel/Btn_Milestones
wait-until shown UI_MilestonesPanel timeout 2s
wait 0.5s
{check("UI_MilestonesPanel", s("goals"))}press Escape
wait-until hidden UI_MilestonesPanel timeout 2s
# the pause menu and what it opens
press Escape
wait-until shown UI_PauseMenuPanel timeout 2s
wait 0.5s
{check("UI_PauseMenuPanel", s("pause"))}click UI_PauseMenuPanel/Btn_Statistics
wait-until shown UI_StatisticsPanel timeout 2s
wait 1.2s
{check("UI_StatisticsPanel", s("statistics"))}click UI_StatisticsPanel/Btn_AllTime
wait 0.3s
expect inside UI_StatisticsPanel
expect apart UI_StatisticsPanel
press Escape
wait-until hidden UI_StatisticsPanel timeout 2s
click UI_PauseMenuPanel/Btn_Achievements
wait-until shown UI_AchievementsPanel timeout 2s
wait 0.5s
{check("UI_AchievementsPanel", s("achievements"))}wheel -40 at UI_AchievementsPanel/AchievementRow[0]
wait 0.5s
{check("UI_AchievementsPanel", s("achievements-end"))}press Escape
wait-until hidden UI_AchievementsPanel timeout 2s
click UI_PauseMenuPanel/Btn_Settings
wait-until shown UI_SettingsPanel timeout 2s
wait 0.5s
{check("UI_SettingsPanel", s("settings"))}wheel -10 at UI_SettingsPanel/Txt_QualityLabel
wait 0.5s
{check("UI_SettingsPanel", s("settings-end"))}press Escape
wait-until hidden UI_SettingsPanel timeout 2s
click UI_PauseMenuPanel/Btn_Keys
wait-until shown UI_KeysPanel timeout 2s
wait 0.5s
{check("UI_KeysPanel", s("keys"))}wheel -20 at UI_KeysPanel/Row_PanLeft
wait 0.5s
{check("UI_KeysPanel", s("keys-end"))}press Escape
wait-until hidden UI_KeysPanel timeout 2s
press Escape
wait-until hidden UI_PauseMenuPanel timeout 2s
expect no-errors
"""

for name, lang, scale, large in CASES:
    data = os.path.join(root, "data", "layout-" + name)
    os.makedirs(data, exist_ok=True)
    with open(os.path.join(data, "settings.json"), "w") as f:
        json.dump({"Language": lang, "UiScale": scale, "LargeText": large}, f, indent=2)
        f.write("\n")
    words = ("English" if lang == "en" else "Simplified Chinese") + f" at {scale} %" + (" with larger text" if large else "")
    with open(os.path.join(root, f"layout-{name}.play"), "w") as f:
        f.write(f"""# Every screen a player reaches, in {words}, in a 1280 x 720 window: each
# stays inside the window with no text over another or under a shape. Made by tools/layout-play.py
# (one body for the four languages and sizes): edit it there.
#args: --no-guide
#away: 30
#data: data/layout-{name}
""" + body(name))
