using System.Globalization;
using Asfalto.PhysicsProbe;

// Prints the pose hash of the probe scene after the given number of steps (default 1000), for tests that
// compare runs in separate processes.
int steps = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 1000;
Console.WriteLine(PoseHashScene.Run(steps).ToString("x16", CultureInfo.InvariantCulture));
