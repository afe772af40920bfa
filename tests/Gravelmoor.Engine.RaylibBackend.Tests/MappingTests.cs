/*
 * Checks the backend's lookup tables, the conversion of raw axis values and the naming of
 * screenshot files, all without opening a window. The tables are compared with the engine's enums,
 * so a new enum value without a mapping makes the test fail.
 */
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Platform;

namespace Gravelmoor.Engine.RaylibBackend.Tests;

/// <summary>The tables from raylib's keys, buttons and axes to the engine's; no window needed.</summary>
public sealed class MappingTests
{
    [Fact]
    public void Every_engine_key_and_gamepad_button_and_axis_is_mapped_once_to_a_distinct_raylib_code()
    {
        var keys = RaylibInput.Keys;
        // Both sides are sorted but not made distinct, so a key that is missing or mapped twice
        // breaks the equality. Key.None stands for no key and has no entry.
        Assert.Equal(Enum.GetValues<Key>().Where(k => k != Key.None).Order(), keys.Select(k => k.Key).Order());
        Assert.Equal(keys.Count, keys.Select(k => k.Raylib).Distinct().Count());

        Assert.Equal(Enum.GetValues<GamepadButton>().Order(), GamepadMapping.Buttons.Select(b => b.Engine).Order());
        Assert.Equal(GamepadMapping.Buttons.Length, GamepadMapping.Buttons.Select(b => b.Raylib).Distinct().Count());
        Assert.Equal(Enum.GetValues<GamepadAxis>().Order(), GamepadMapping.Axes.Select(a => a.Engine).Order());
    }

    /// <summary>
    /// Sticks flip only their Y axes, so -1 becomes 1. Triggers go from -1..1 to 0..1, so a raw 0
    /// is half pressed, 0.5. A raw 3 is held to 1, and NaN gives 0.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.LeftX, 0.5f, 0.5f)]
    [InlineData(GamepadAxis.LeftY, -1f, 1f)]
    [InlineData(GamepadAxis.RightY, 0.25f, -0.25f)]
    [InlineData(GamepadAxis.LeftTrigger, -1f, 0f)]
    [InlineData(GamepadAxis.RightTrigger, 1f, 1f)]
    [InlineData(GamepadAxis.RightTrigger, 0f, 0.5f)]
    [InlineData(GamepadAxis.RightX, 3f, 1f)]
    [InlineData(GamepadAxis.LeftX, float.NaN, 0f)]
    public void Axes_come_out_with_y_up_and_triggers_from_zero_to_one(GamepadAxis axis, float raw, float expected) =>
        Assert.Equal(expected, GamepadMapping.ToEngine(axis, raw), 4);

    [Fact]
    public void Screenshot_names_go_to_pictures_or_fall_back_to_the_data_folder()
    {
        var root = Directory.CreateTempSubdirectory("gravelmoor-shots-").FullName;
        try
        {
            var folders = UserFolders.ForDataDir(root);
            var at = new DateTime(2026, 3, 4, 5, 6, 7, 89);
            var path = Screenshots.NextPath(folders, new AppIdentity("Gravelmoor"), at);
            // The app's name is in lower case and the milliseconds are padded to three digits, so
            // 89 becomes 089.
            Assert.Equal(Path.Combine(folders.Pictures, "gravelmoor-20260304-050607-089.png"), path);
            Assert.True(Directory.Exists(folders.Pictures));

            // A file where the pictures folder should be: the data folder takes the screenshot.
            var blocked = folders with { Pictures = Path.Combine(root, "blocked") };
            File.WriteAllText(blocked.Pictures, "");
            Assert.StartsWith(Path.Combine(root, "screenshots"), Screenshots.NextPath(blocked, new AppIdentity("Gravelmoor"), at), StringComparison.Ordinal);
        }
        finally
        {
            // Runs after a failed assertion too, so the temporary folder does not stay behind.
            Directory.Delete(root, recursive: true);
        }
    }
}
