using UI.Popups;

namespace Scenes;

/// <summary>The level scene's offers and start menu, built hidden.</summary>
public sealed record LevelPopups(XPopup XPopup, MergePopUp Merge, MergerPopUpTranport MergeTransport, MainMenu MainMenu,
    AddGoldUI AddGold, AddGoldNextLevel AddGoldNextLevel);
