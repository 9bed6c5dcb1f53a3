using Supermarket.Bench;

// Named benchmarks: dotnet run -c Release --project bench/Supermarket.Bench -- <name>
switch (args.Length > 0 ? args[0] : "")
{
    case "path": PathBench.Run(); break;
    default:
        Console.WriteLine("usage: Supermarket.Bench <name>; names: path");
        return 1;
}
return 0;
