using Orvane.Engine;

namespace Orvane;

/// <summary>
/// The loader's progress bar, fill image and message line. The authored fields are read on every call, so
/// whatever the boot scene wires up is what shows.
/// </summary>
public sealed class BootScreen(Loader loader)
{
    public void ShowProgress() => Show(loader.progressBar);

    public void HideProgress() => Hide(loader.progressBar);

    public void SetFill(float amount)
    {
        if (loader.progressImage != null) loader.progressImage.FillAmount = amount;
    }

    public void SetMessage(string text)
    {
        if (loader.message != null) loader.message.Content = text;
    }

    public static void Show(GameObject? obj)
    {
        if (obj != null) obj.SetActive(true);
    }

    public static void Hide(GameObject? obj)
    {
        if (obj != null) obj.SetActive(false);
    }
}
