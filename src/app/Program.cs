Console.WriteLine("Moonbrook");
