using Ridgeline.Engine;
using Ridgeline.Engine.Storage;

// A child process for durability tests, killed by the test at the point it is told.
//   set-int FILE KEY VALUE: sets one preference, prints SET, then waits to be killed.
//   commit FILE KEY1 VALUE1 KEY2 VALUE2: opens a commit, sets KEY1, prints STEP and waits for a line on its
//   input; then sets KEY2, commits, prints SET and waits to be killed.
if (args.Length >= 4 && args[0] == "set-int")
{
    var store = PreferencesStore.Open(args[1], new Log { ToConsole = false });
    store.SetInt(args[2], int.Parse(args[3]));
    Say("SET");
}
else if (args.Length >= 6 && args[0] == "commit")
{
    var store = PreferencesStore.Open(args[1], new Log { ToConsole = false });
    using var commit = store.BeginCommit();
    store.SetInt(args[2], int.Parse(args[3]));
    Say("STEP");
    Console.In.ReadLine();
    store.SetInt(args[4], int.Parse(args[5]));
    commit.Commit();
    Say("SET");
}
else
{
    Console.Error.WriteLine("usage: set-int FILE KEY VALUE | commit FILE KEY1 VALUE1 KEY2 VALUE2");
    return 2;
}
Thread.Sleep(Timeout.Infinite);
return 0;

static void Say(string line)
{
    Console.WriteLine(line);
    Console.Out.Flush();
}
