// Developer scenes on the game's own start-up:
//   dotnet run --project tools/Zorvix.DevScenes -- NAME [any of the game's options]
// NAME is one of DevSceneList.Names (or one of the game's scenes); "--scene NAME" works too.
using Zorvix;
using Zorvix.DevScenes;

if (args.Length == 0 || args[0] is "--help" or "-h")
{
    Console.WriteLine("usage: Zorvix.DevScenes NAME [game options]");
    Console.WriteLine("developer scenes: " + string.Join(", ", DevSceneList.Names));
    Console.WriteLine("game options: as the game's --help lists them (--screenshot-after S PATH, --data-dir DIR, --headless, --frames N ...)");
    return args.Length == 0 ? 2 : 0;
}
string[] gameArgs = CommandLine.IsValue(args[0]) ? ["--scene", .. args] : args;
return GameLauncher.Run(gameArgs, new GameLauncher.Extras(DevSceneList.Register, DevSceneList.Names));
