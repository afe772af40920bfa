using System.Globalization;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Menus;

/// <summary>Says which of the carousel's vehicles is shown, as "3 / 9"; with its name when the title gives the stars it needs instead.</summary>
public sealed class CarouselCounter : Component
{
    public Menu3DObjectSelectorController? carousel;

    private TextMesh? _text;

    protected override void Awake() => _text = GetComponent<TextMesh>();

    protected override void LateUpdate()
    {
        if (_text == null || carousel == null || carousel.registered3dObjects.Length == 0)
        {
            return;
        }

        var name = carousel.registered3dObjects[carousel.current3DObjectIndex].Name;
        var text = (carousel.current3DObjectIndex + 1).ToString(CultureInfo.InvariantCulture) + " / " + carousel.registered3dObjects.Length.ToString(CultureInfo.InvariantCulture);
        if (carousel.title != null && carousel.title.Text != name)
        {
            text = name + "   " + text;
        }

        if (_text.Text != text)
        {
            _text.Text = text;
        }
    }
}
