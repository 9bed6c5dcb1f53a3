Console.WriteLine("Supermarket");
