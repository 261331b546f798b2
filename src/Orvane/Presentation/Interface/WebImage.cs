using System.Collections;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Visuals;

/// <summary>
/// An interface image whose picture comes from a web address. It owns a texture of its own (destroyed
/// with it). <see cref="LoadUrl"/> takes http and https addresses only; an address that fails, an error
/// status or an answer that is not a picture is logged as "{address} {error}" and leaves the image as it was.
/// </summary>
public sealed class WebImage : Behaviour
{
    /// <summary>An address to load when started, for pictures a scene names itself; "" loads nothing.</summary>
    public string url = "";

    private Image? image;
    private Texture2D? texture;

    public Texture2D? Texture => texture;

    protected override void Awake()
    {
        image = GetComponent<Image>();
        texture = new Texture2D(1, 1, Name);
        if (image != null) image.Texture = texture;
    }

    protected override void Start()
    {
        if (url.Length > 0) LoadUrl(url);
    }

    protected override void OnDestroy() => Destroy(texture);

    public void LoadUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error($"{url} not an http or https address", this);
            return;
        }
        StartRoutine(Load(url));
    }

    private IEnumerator Load(string url)
    {
        using var request = WebRequest.Get(url);
        yield return request.Send();
        if (request.Error.Length > 0) Log.Error($"{url} {request.Error}", this);
        else if (texture == null || !texture.LoadImage(request.ResponseBytes)) Log.Error($"{url} invalid image", this);
        else if (image != null)
        {
            image.Color = Color.White;
            image.Enabled = true;
        }
    }
}
