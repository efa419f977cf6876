
// usage: Emberwall.StoreWriter <store file> <count>
// Writes "k0".."k<count-1>" = 0.. and "last" = i, then prints the key: a printed key has returned
// from its Set calls, so the parent may count it as saved.
if (args.Length != 2 || !int.TryParse(args[1], out int count))
{
    Console.Error.WriteLine("usage: Emberwall.StoreWriter <store file> <count>");
    return 2;
}

using var store = KeyValueStore.Open(args[0]);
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
