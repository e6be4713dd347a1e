using Asfalto.Engine;

// A stand-in game process for the store tests: opens the store in a folder, runs the given commands in
// order and, at "ready", says so and waits to be killed.
//   StoreProbe DIR setint KEY N | setstring KEY TEXT | flush | ready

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
        default: return 2;
    }
}
return 0;
