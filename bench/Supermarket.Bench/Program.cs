using Supermarket.Bench;

// Benchmarks, side by side in one run: `dotnet run -c Release --project bench/Supermarket.Bench -- [name ...]`
// names: numbers shell path store equipment vip console alloc hot (default: all)
var names = args.Length == 0 ? new[] { "all" } : args;
bool all = Array.IndexOf(names, "all") >= 0;
bool Want(string n) => all || Array.IndexOf(names, n) >= 0;

if (Want("numbers")) NumberBench.Run();
if (Want("shell")) ShellBench.Run();
if (Want("path")) PathBench.Run();
if (Want("store")) StoreBench.Run();
if (Want("equipment")) EquipmentBench.Run();
if (Want("vip")) VipBench.Run();
if (Want("console")) ConsoleBench.Run();
if (Want("alloc")) AllocBench.Run();
if (Want("hot")) HotBench.Run();
