
// usage: Emberwall.StoreWriter <store file> <count>
// Writes "k0".."k<count-1>" = 0.. and "last" = i, then prints the key: a printed key has returned
// from its Set calls, so the parent may count it as saved. "last" is a rising key, so the kill
// also lands inside the read-and-raise transactions of progress writes.
//
// usage: Emberwall.StoreWriter rise <store file> <key> <value>
// Opens the store with <key> as a rising key, prints "open", waits for a line on stdin, writes
// <value>, then prints what the key reads: a second copy of the game with a stale view.
//
// usage: Emberwall.StoreWriter lock <data folder>
// Takes the folder's lock and prints "locked" (or the refusal, exit 2), then holds it until stdin
// gives a line or closes.
if (args.Length == 4 && args[0] == "rise" && int.TryParse(args[3], out int value))
{
    using var stale = KeyValueStore.Open(args[1]);
    stale.Rising.KeepHighest(args[2]);
    Console.WriteLine("open " + stale.GetInt(args[2]));
    Console.Out.Flush();
    Console.In.ReadLine();
    stale.SetInt(args[2], value);
    Console.WriteLine(stale.GetInt(args[2]));
    return 0;
}
if (args.Length == 2 && args[0] == "lock")
{
    using var held = DataFolderLock.TryTake(args[1], out string problem);
    if (held == null)
    {
        Console.WriteLine(problem);
        return 2;
    }
    Console.WriteLine("locked");
    Console.Out.Flush();
    Console.In.ReadLine();
    return 0;
}
if (args.Length != 2 || !int.TryParse(args[1], out int count))
{
    Console.Error.WriteLine("usage: Emberwall.StoreWriter <store file> <count> | rise <store> <key> <value> | lock <folder>");
    return 2;
}

using var store = KeyValueStore.Open(args[0]);
// "last" is written the way progress is: read and raised inside one transaction
store.Rising.KeepHighest("last");
var stdout = Console.Out;
for (int i = 0; i < count; i++)
{
    string key = "k" + i;
    store.SetInt(key, i);
    store.SetInt("last", i);
    stdout.WriteLine(key);
    stdout.Flush();
}
return 0;
