/*
 * Runs the shared NewPlayerPath.Play with gamepad steps; ToLevels moves one vehicle on and back
 * again, so it ends on the Jeep whose level and stars Play checks.
 */
namespace Gravelmoor.Tests.NewPlayer;

/// <summary>The new player's way in, by gamepad alone.</summary>
public sealed class NewPlayerByGamepadTests
{
    [SkippableFact]
    public void A_new_player_wins_level_1_and_sees_its_stars_in_the_menu() => NewPlayerPath.Play(new(
        "gamepad",
        ToLevels: "pad DpadRight; wait-game 0.4; pad DpadLeft; wait-still Jeep; pad South",
        ToLevel1: "pad South",
        CloseCard: "if-shown HouseCard pad East",
        ToNextLevel: "pad South",
        Pause: "pad Start",
        ToMenu: "pad DpadDown; pad DpadRight; pad South",
        ToLevelsAgain: "pad South"));
}
