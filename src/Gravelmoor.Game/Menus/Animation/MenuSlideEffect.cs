using System.Numerics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Game.Menus.Animation;

/// <summary>
/// Slides its object up into its rest place (<see cref="show"/>), or down and away, switching it
/// off at the bottom (<see cref="hide"/>). Moves each physics step.
/// </summary>
public sealed class MenuSlideEffect : Component
{
    /// <summary>Rest position in the world; taken from the object when it wakes, unless already set.</summary>
    public Vector3 startPosition;

    /// <summary>The hidden place is the rest place minus this.</summary>
    public Vector3 moveVector = new(0, 10, 0);

    /// <summary>Fraction of the remaining way per physics step.</summary>
    public float speed = 0.12f;

    /// <summary>"show", "hide" or "" (idle).</summary>
    public string command = "";

    private const float arrival = 0.1f;

    public void show()
    {
        GameObject.SetActive(true);
        Transform.Position = startPosition - moveVector;
        command = "show";
    }

    public void hide() => command = "hide";

    protected override void Awake()
    {
        if (startPosition == Vector3.Zero)
        {
            startPosition = Transform.Position;
        }
    }

    protected override void FixedUpdate()
    {
        switch (command)
        {
            case "hide":
                var hidden = startPosition - moveVector;
                Transform.Position = Ease.toward(Transform.Position, hidden, speed);
                if (Vector3.Distance(Transform.Position, hidden) < arrival)
                {
                    command = "";
                    Transform.Position = hidden;
                    GameObject.SetActive(false);
                }

                break;
            case "show":
                Transform.Position = Ease.toward(Transform.Position, startPosition, speed);

                // No snap: it stays where the last step left it, a hair short of rest.
                if (Vector3.Distance(Transform.Position, startPosition) < arrival)
                {
                    command = "";
                }

                break;
        }
    }
}
