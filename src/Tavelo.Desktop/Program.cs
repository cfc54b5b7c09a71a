Console.WriteLine("Tavelo");
