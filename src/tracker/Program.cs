Console.WriteLine("Moonbrook tracker");
