using StatRush.Proof;

// The standing runs. Each prints one summary line and exits 0 when it found nothing wrong.
//   fuzz   --cases N --seed S [--workers W] [--budget SECONDS]
//   kill   --runs N --seed S
//   monkey --frames N --seed S
//   soak   --levels N --seed S
if (args.Length == 0)
{
    Console.Error.WriteLine("usage: StatRush.Proof fuzz|kill|monkey|soak [--cases|--runs|--frames|--levels N] [--seed S]");
    return 2;
}
var options = new Args(args);
return args[0] switch
{
    "fuzz" => FuzzRun.Run(args, options),
    "soak" => SoakRun.Run(options),
    "monkey" => MonkeyRun.Run(options),
    "kill" => KillRun.Run(args, options),
    "kill-child" => KillRun.Child(options),
    _ => Usage(args[0]),
};

static int Usage(string name)
{
    Console.Error.WriteLine($"unknown run '{name}'");
    return 2;
}
