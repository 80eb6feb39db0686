/*
 * Runs the one mode the options ask for and returns its exit code. The checks run from the
 * cheapest exit to the game itself, and the first that applies ends the program: 2 for bad
 * options, 1 for an icon that could not be written, 3 when no window can open.
 */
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
if (options.IconPath is { } icon)
{
    if (Beltfire.Desktop.Rendering.WindowIcon.Save(icon, 256)) return 0;
    Console.Error.WriteLine($"Beltfire: could not write the icon to {icon}.");
    return 1;
}
if (options.CheckLevels) return Beltfire.Game.Scenes.LevelCheck.Run(options.CheckLevelsDir ?? Beltfire.Game.Core.ContentPaths.Levels, Console.Out);
if (options.LevelMapFile is not null) return LevelMap.Draw(options.LevelMapFile, options.LevelMapOut!, Console.Out);
if (options.HeadlessProblem() is { } headless)
{
    Console.Error.WriteLine($"Beltfire: {headless}. Try --help.");
    return 2;
}
if (options.Headless) return new HeadlessApp(options, Console.Out).Run();
// Comes after the windowless modes, so those still work on a machine without a display.
if (DisplayCheck.Problem() is { } noWindow)
{
    Console.Error.WriteLine($"Beltfire: {noWindow}; cannot open a window.");
    return 3;
}
using var app = new DesktopApp(options);
return app.Run();
