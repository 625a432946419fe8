/*
 * Reads a soak's name and its options, runs that one soak and returns the exit code, where 2 means
 * the command line was wrong. Two folders are made first: the work folder is scratch space and is
 * deleted at the end, while the keep folder receives the failures through the report and stays.
 */
using System.Globalization;
using Corvessa.Soak;

// Soaks of the game, minutes long, each printing its figures and ending with the count of failures (exit
// code 1 when there is any); every failure leaves its seed and what reproduces it under --keep.
const string Usage = """
    usage: Corvessa.Soak SOAK [--count N] [--seed S] [--keep DIR] [--program EXE]
      kills     SIGKILLs at random moments of scripted play (--count kills, default 1000)
      pointer   random pointer actions, undos, hints and new games over 20 deals (--count actions, default 100000)
      fuzz      damaged stores and snapshots (--count, default 10000) and skin pictures (a fifth as many)
      faults    a full disk, a store deleted while the game runs, a lock left by a killed program (--count rounds, default 20)
    --keep DIR     where failures are kept (default: a new folder under the system's temporary folder)
    --program EXE  the native build to run instead of the program built beside the soak
    """;

// Asking for help succeeds with 0, but giving no arguments prints the same text and counts as a
// mistake.
if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine(Usage);
    return args.Length == 0 ? 2 : 0;
}
var soak = args[0];
int? count = null;
var seed = 20251223;
string? keep = null;
for (var i = 1; i < args.Length; i++)
{
    // Null when the option is the last argument, which makes the guards below fail and sends it to
    // the bad option message.
    var value = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        // A count that is zero, negative or not a number falls through to default too. The extra
        // i++ steps over the value just used.
        case "--count" when int.TryParse(value, CultureInfo.InvariantCulture, out var n) && n > 0: count = n; i++; break;
        case "--seed" when int.TryParse(value, CultureInfo.InvariantCulture, out var s): seed = s; i++; break;
        case "--keep" when value is not null: keep = value; i++; break;
        case "--program" when value is not null: GameProgram.Executable = Path.GetFullPath(value); i++; break;
        default:
            Console.Error.WriteLine($"Corvessa.Soak: bad option {args[i]}\n{Usage}");
            return 2;
    }
}

keep ??= Directory.CreateTempSubdirectory($"corvessa-soak-{soak}-").FullName;
Directory.CreateDirectory(keep);
var work = Directory.CreateTempSubdirectory($"corvessa-soak-work-").FullName;
var report = new SoakReport(Console.Out, keep);
Console.WriteLine($"{soak} soak, seed {seed}; failures are kept in {keep}");
// An unknown soak name returns from inside the try, so the work folder is removed on that path as
// well.
try
{
    switch (soak)
    {
        case "kills": KillSoak.Run(count ?? 1000, seed, work, report); break;
        case "pointer": PointerSoak.Run(count ?? 100_000, deals: 20, seed, report); break;
        // By default this is 10000 stores and 2000 pictures.
        case "fuzz": FuzzSoak.Run(count ?? 10_000, (count ?? 10_000) / 5, seed, work, report); break;
        case "faults": FaultSoak.Run(count ?? 20, seed, work, report); break;
        default:
            Console.Error.WriteLine($"Corvessa.Soak: no soak named {soak}\n{Usage}");
            return 2;
    }
}
finally
{
    Directory.Delete(work, recursive: true);
}
return report.Finish();
