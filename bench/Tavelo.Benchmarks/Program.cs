// Prints one line and ends, whatever the command line holds.
Console.WriteLine("bench");
