// `simulate`: the headless player bot, without a window.
if (args.Length > 0 && args[0] == "simulate") return Supermarket.Game.PlayerBot.Command(args[1..]);
Console.WriteLine("Supermarket");
return 0;
