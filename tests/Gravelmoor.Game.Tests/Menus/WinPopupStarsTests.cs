using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Play;

namespace Gravelmoor.Game.Tests.Menus;

/// <summary>The win popup's stars: as many as the level's rules give for the attempt, one every 28 frames.</summary>
public sealed class WinPopupStarsTests
{
    /// <summary>Seconds left on the countdown at the finish, as a share of the level's good time, and the stars they earn.</summary>
    [Theory]
    [InlineData(1.1f, 3)]
    [InlineData(0.8f, 2)]
    [InlineData(0.1f, 1)]
    public void The_stars_the_rules_give_come_one_by_one(float shareOfGoodTime, int stars)
    {
        using var scene = new PopupScene("Jeep", 0);
        GameManager.instance.timerTime = shareOfGoodTime * GameManager.instance.getCurrentLevel()!.goodFinishTime;
        scene.Win();
        Assert.NotNull(PopupScene.Shown("WinMenu").GetComponentInChildren<StarsManager>());

        // The frames (since the win) on which another star came.
        var came = new List<int>();
        for (var frame = 1; frame <= StarsManager.framesPerStar * 5; frame++)
        {
            var before = ShownStars();
            scene.Host.Step();
            if (ShownStars() != before)
            {
                Assert.Equal(before + 1, ShownStars());
                came.Add(frame);
            }
        }

        Assert.Equal(stars, came.Count);
        Assert.All(came.Zip(came.Skip(1)), pair => Assert.Equal(StarsManager.framesPerStar, pair.Second - pair.First));
        Assert.InRange(came[0], 1, StarsManager.framesPerStar);
    }

    [Fact]
    public void A_loss_shows_no_stars()
    {
        using var scene = new PopupScene("Jeep", 0);
        scene.Lose();
        scene.Host.Step(StarsManager.framesPerStar * 4);
        Assert.Equal(0, ShownStars());
    }

    private static int ShownStars() =>
        Engine.Core.GameEngine.Current.Scenes.Active.AllObjects().Count(o => o.Name == "Star" && o.ActiveInHierarchy);
}
