namespace Gravelmoor.Game.Play;

/// <summary>Free driving: these rules never end the attempt.</summary>
public sealed class FreeType : AbstractType
{
}
