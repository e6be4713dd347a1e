using Asfalto.Engine;

// A stand-in game process for the store tests: opens the store in a folder, runs the given commands in
// order and, at "ready", says so and waits to be killed.
//   StoreProbe DIR setint KEY N | setstring KEY TEXT | flush | ready | churn N
// "churn N" writes sets of N integer and N string keys again and again, each set all of one generation
// ("gen" holds it), flushing after each; it says "ready" after the first flush and runs until killed.

if (args.Length < 1) return 2;
var store = PreferenceStore.Open(args[0]);
for (int i = 1; i < args.Length; i++)
{
    switch (args[i])
    {
        case "setint": store.SetInt(args[++i], int.Parse(args[++i])); break;
        case "setstring": store.SetString(args[++i], args[++i]); break;
        case "flush": store.Flush(); break;
        case "ready":
            Console.WriteLine("ready");
            Console.Out.Flush();
            Thread.Sleep(Timeout.Infinite);
            break;
        case "churn":
            Churn(store, int.Parse(args[++i]));
            break;
        default: return 2;
    }
}
return 0;

static void Churn(PreferenceStore store, int keys)
{
    bool told = false;
    for (int gen = store.GetInt("gen") + 1; ; gen++)
    {
        store.SetInt("gen", gen);
        for (int k = 0; k < keys; k++)
        {
            store.SetInt($"int{k:000}", gen);
            store.SetString($"text{k:000}", $"generation {gen} of the set, key {k}");
        }
        if (!store.Flush()) Environment.Exit(3);
        if (told) continue;
        Console.WriteLine("ready");
        Console.Out.Flush();
        told = true;
    }
}
