// The window host arrives with the desktop host work; until then the program only says so.
System.Console.WriteLine("Upright desktop host");
