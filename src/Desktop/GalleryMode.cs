using Greenhand.Engine;
using Greenhand.Engine.Raylib;
using Greenhand.Engine.UI;

namespace Greenhand.Desktop;

/// <summary>The <c>--gallery</c> mode: every UI control over the demo garden.</summary>
public static partial class Program
{
    static partial void AttachGallery(RaylibHost? host, ref bool handled)
    {
        DemoScene.Build();
        UiGallery.Build();
        if (host is not null)
        {
            // The atlas holds every character the translations use, on top of the default set.
            var translations = Path.Combine(ContentPaths.Root, "Translations");
            RaylibUi.Attach(host, () => FontCodepoints.FromFolder(translations));
        }

        handled = true;
    }
}
