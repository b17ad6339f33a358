using Haulroad.Engine;

namespace Oxbrindle.Utilites;

/// <summary>A button's link. The button is hidden when the link is not one a browser here would open.</summary>
public sealed class OpenUrl : Component
{
    public string link = "";

    protected override void Start()
    {
        if (!LinkOpener.IsWebAddress(link)) gameObject.SetActive(false);
    }

    public void OpenLink() => Application.OpenURL(link);
}
