using Beltfire.Desktop;

var options = DesktopOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine($"Beltfire: {error}. Try --help.");
    return 2;
}
if (options.Help)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}
if (!DisplayCheck.HasDisplay())
{
    Console.Error.WriteLine("Beltfire: no display found (DISPLAY and WAYLAND_DISPLAY are unset); cannot open a window.");
    return 3;
}
using var app = new DesktopApp(options);
return app.Run();
