using Ridgeline.Engine;
using Ridgeline.Engine.Storage;

// A child process for durability tests: sets one preference, says so, then waits to be killed.
if (args.Length < 3 || args[0] != "set-int") { Console.Error.WriteLine("usage: set-int FILE KEY VALUE"); return 2; }
var log = new Log { ToConsole = false };
var store = PreferencesStore.Open(args[1], log);
store.SetInt(args[2], int.Parse(args[3]));
Console.WriteLine("SET");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
return 0;
