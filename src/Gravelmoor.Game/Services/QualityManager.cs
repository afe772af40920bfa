using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Storage;

namespace Gravelmoor.Game.Services;

/// <summary>
/// The graphics quality mode: the one applied in this run, the one stored for the next (chosen by
/// the frame-rate reports), and the engine's render settings for each. On the desktop the player
/// may choose a mode in the settings instead; "automatic" (the default) leaves it to the reports.
/// </summary>
public static class QualityManager
{
    public const string qualityModeKey = "QualityManager_qualitymode";

    /// <summary>The player's choice on the desktop: "Auto", or a mode's name.</summary>
    public const string playerChoiceKey = "QualityChoice";
    public const string automatic = "Auto";

    public static readonly QualityMode defaultMode = QualityMode.HIGH;

    /// <summary>The mode last applied in this process; <see cref="QualityMode.NONE"/> until the first.</summary>
    public static QualityMode _currentMode
    {
        get => GameSession.Current.Services.currentQualityMode;
        set => GameSession.Current.Services.currentQualityMode = value;
    }

    /// <summary>The stored mode (the default when none, or when the stored text names no mode); setting it applies nothing, it stores.</summary>
    public static QualityMode currentMode
    {
        get => parse(Preferences.GetString(qualityModeKey, defaultMode.ToString())) ?? defaultMode;
        set
        {
            _currentMode = value;
            Preferences.SetString(qualityModeKey, value.ToString());
        }
    }

    /// <summary>The mode the player chose in the settings, or null for automatic.</summary>
    public static QualityMode? playerChoice
    {
        get => parse(Preferences.GetString(playerChoiceKey, automatic)) is { } m and not QualityMode.NONE ? m : null;
        set
        {
            Preferences.SetString(playerChoiceKey, value?.ToString() ?? automatic);
            if (value is { } chosen)
            {
                applyChoice(chosen);
            }
            else
            {
                setQualitySettings(currentMode);
            }
        }
    }

    /// <summary>Logs the stored mode and applies it (or the player's choice).</summary>
    public static void setQualitySettings()
    {
        var stored = currentMode;
        NativeController.trackEvent("quality_" + stored);
        if (playerChoice is { } chosen)
        {
            applyChoice(chosen);
            return;
        }

        setQualitySettings(stored);
    }

    /// <summary>Applies <paramref name="mode"/> and stores it; nothing when it is the mode applied already.</summary>
    public static void setQualitySettings(QualityMode mode)
    {
        if (mode == _currentMode)
        {
            return;
        }

        applyRenderSettings(mode);
        currentMode = mode;
    }

    /// <summary>A frame-rate report's choice: taken unless the player chose a mode.</summary>
    public static void reportChose(QualityMode mode)
    {
        if (playerChoice == null)
        {
            setQualitySettings(mode);
        }
    }

    /// <summary>The engine's anti-aliasing, anisotropic filtering and shadows for a mode; nothing else, and nothing for NONE.</summary>
    public static void applyRenderSettings(QualityMode mode)
    {
        if (mode is < QualityMode.LOW or > QualityMode.SUPER)
        {
            return;
        }

        QualitySettings.AntiAliasing = 0;
        QualitySettings.Anisotropic = mode switch
        {
            QualityMode.LOW => AnisotropicMode.Disabled,
            QualityMode.NORMAL => AnisotropicMode.PerTexture,
            _ => AnisotropicMode.ForceOn,
        };
        QualitySettings.Shadows = false;
    }

    /// <summary>The player's mode, applied without touching the stored one, which the reports keep for automatic.</summary>
    private static void applyChoice(QualityMode mode)
    {
        if (mode != _currentMode)
        {
            applyRenderSettings(mode);
            _currentMode = mode;
        }
    }

    private static QualityMode? parse(string text)
    {
        foreach (var m in Enum.GetValues<QualityMode>())
        {
            if (m.ToString() == text)
            {
                return m;
            }
        }

        return null;
    }
}
