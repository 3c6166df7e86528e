using Storekeeper.Bench.Runtime;

// Headless frame costs: the runtime's own overhead (a busy scene), the walking player in the stocked store with
// three customers, the same store with 0, 3 and 10 customers, and physics queries over 500, 2,000 and 8,000 colliders.
// Usage: dotnet run -c Release --project bench/runtime [-- --frames N --seed N --only busy|walk|customers|curve]
var frames = 6000;
var seed = 1;
string? only = null;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[i + 1]); break;
        case "--seed": seed = int.Parse(args[i + 1]); break;
        case "--only": only = args[i + 1]; break;
    }
}

if (only is null or "busy") BusyScene.Run(frames);
if (only is null or "walk") WalkingPlayer.Run(frames, seed);
if (only is null or "customers") WalkingPlayer.RunCustomerCurve(frames, seed);
if (only is null or "curve") ColliderCurve.Run(frames);
