namespace Gravelmoor.Game.Services;

/// <summary>Opens pages of the app store.</summary>
public interface IStoreService
{
    void OpenPage(Uri address);
}
