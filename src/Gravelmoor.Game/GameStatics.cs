using Gravelmoor.Game.Content;
using Gravelmoor.Game.Controls;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.Services;

namespace Gravelmoor.Game;

/// <summary>The game's class-wide state, all in one place so tests can start each case from a fresh process.</summary>
internal static class GameStatics
{
    /// <summary>Back to the state of a process that has just started. Tests only.</summary>
    public static void ResetForTests()
    {
        Registry.ResetForTests();
        PlayerModel.ResetForTests();
        GameSettings.ResetForTests();
        Levels.ResetForTests();
        Vehicles.ResetForTests();
        GameManager.ResetForTests();
        HintScript.ResetForTests();
        InputManager.ResetForTests();
        NativeController.ResetForTests();
        PlayServiceUtilScript.ResetForTests();
        SoundEffects.ResetForTests();
        Debuger.ResetForTests();
        PlatformServices.Shutdown();
    }
}
