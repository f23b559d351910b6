using Tornelo.Engine;

namespace Tornelo.Demo;

/// <summary>Opens a window on the engine demo: the street, its name tags and, if asked, the menu.</summary>
public static class DemoScene
{
    /// <summary>Opens a window with the street and every one of its name tags on the canvas, no
    /// menu (the render benchmark's scene).</summary>
    public static WindowHost Open(WindowOptions options, out DemoStreet street) => Open(options, out street, out _, menu: false);

    /// <summary>Opens a window with the street, its tags and, unless <paramref name="menu"/> is off, the menu.</summary>
    public static WindowHost Open(WindowOptions options, out DemoStreet street, out DemoCanvas canvas, bool menu = true)
    {
        var host = new WindowHost(options);
        street = DemoStreet.Build();
        canvas = DemoCanvas.Build(street, menu);
        return host;
    }

    public static WindowHost Open(WindowOptions options) => Open(options, out _, out _);
}
