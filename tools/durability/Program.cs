using System.Globalization;
using Vantor.Durability;

// durability [--trials N] [--seed S] [--game PATH] [--data-dir DIR]
// Kills the headless game at seeded moments and checks the save after each kill; exit 0 when every trial passed.
var o = new DurabilityOptions { Log = Console.Out };
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--trials": o.Trials = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--seed": o.Seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--game": o.Game = Path.GetFullPath(Next()); break;
        case "--data-dir": o.DataDirectory = Path.GetFullPath(Next()); break;
        case "--help":
            Console.WriteLine("durability [--trials N (20)] [--seed S (1)] [--game belt-bistro.dll] [--data-dir DIR]");
            return 0;
        default:
            Console.Error.WriteLine($"durability: unknown option '{args[i]}' (see --help)");
            return 2;
    }
}
var result = DurabilityHarness.Run(o);
Console.WriteLine($"durability: {result.Figure} trials passed (kill -9 at seeded moments; integrity_check ok and the reloaded state equal to the last committed frame's)");
return result.AllPassed ? 0 : 1;
