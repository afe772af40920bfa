using System.Collections;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Scenes;

namespace Gravelmoor.Game.Menus;

/// <summary>
/// The intro's background loader: the animation starts loading the next scene, which waits at the
/// switch until the animation lets it through at its end.
/// </summary>
public sealed class IntroLoader : Component
{
    public string sceneToLoad = "menu";

    public SceneLoadOperation? asyncLoad;

    private bool _enabled;

    /// <summary>Called by the animation, by name, where loading may begin.</summary>
    public void LoadSceneAfterAnimation() => StartCoroutine(load(sceneToLoad));

    /// <summary>Called by the animation, by name, at its end: the loaded scene replaces the intro.</summary>
    public void EnableScene()
    {
        _enabled = true;
        if (asyncLoad != null)
        {
            asyncLoad.AllowSceneActivation = true;
        }
    }

    private IEnumerator load(string scene)
    {
        asyncLoad = Engine.Scenes.LoadSceneAsync(scene);

        // An animation skipped to its end may have allowed the switch before the load began.
        asyncLoad.AllowSceneActivation = _enabled;
        while (!asyncLoad.IsDone)
        {
            yield return null;
        }
    }
}
