using System.Globalization;
using Outpost.Engine.Scene;
using Outpost.Game.Data;

namespace Outpost.Game.Frontend;

/// <summary>A level button: its object's name is the level's 1-based number; a press stores the level.</summary>
public sealed class LevelButtonHandler : Component
{
    public void SelectedLevel()
    {
        if (!int.TryParse(Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            Log.Error($"Level button '{Name}' is not named by its level number; nothing is selected");
            return;
        }
        LevelSelection.Instance?.ResetButton();
        GameControlData.LevelSelected = number - 1;
        LevelSelection.Instance?.MarkSelected();
        Log.Info("Selected Level " + GameControlData.LevelSelected.ToString(CultureInfo.InvariantCulture));
        SoundHandler.Instance?.OnClickLevel();
    }
}
