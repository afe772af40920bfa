namespace Gravelmoor.Tests.NewPlayer;

/// <summary>The new player's way in, by mouse alone (its own class, so the three devices run side by side).</summary>
public sealed class NewPlayerByMouseTests
{
    [SkippableFact]
    public void A_new_player_wins_level_1_and_sees_its_stars_in_the_menu() => NewPlayerPath.Play(new(
        "mouse",
        ToLevels: "click-on Next; wait-game 0.4; click-on Prev; wait-still Jeep; click-on NextToLevels",
        ToLevel1: "click-on Level1",
        CloseCard: "if-shown HouseCard click-on CloseButton",
        ToNextLevel: "click-on NextButton",
        Pause: "click-on Pause",
        ToMenu: "click-on MenuButton",
        ToLevelsAgain: "click-on NextToLevels"));
}
