/*
 * Runs the shared NewPlayerPath.Play with key presses; Escape both closes the HouseCard and opens
 * the pause popup, so CloseCard has to be conditional on the card being shown.
 */
namespace Gravelmoor.Tests.NewPlayer;

/// <summary>The new player's way in, by keyboard alone.</summary>
public sealed class NewPlayerByKeyboardTests
{
    [SkippableFact]
    public void A_new_player_wins_level_1_and_sees_its_stars_in_the_menu() => NewPlayerPath.Play(new(
        "keyboard",
        ToLevels: "key Right; wait-game 0.4; key Left; wait-still Jeep; key Enter",
        ToLevel1: "key Enter",
        CloseCard: "if-shown HouseCard key Escape",
        ToNextLevel: "key Enter",
        Pause: "key Escape",
        ToMenu: "key Down; key Right; key Enter",
        ToLevelsAgain: "key Enter"));
}
