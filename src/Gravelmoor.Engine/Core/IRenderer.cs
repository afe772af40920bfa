namespace Gravelmoor.Engine.Core;

/// <summary>Draws one frame of the live scenes; calls <see cref="Engine.RunGuiCallbacks"/> while the GUI layer is open.</summary>
public interface IRenderer
{
    void Render(GameEngine engine);
}
