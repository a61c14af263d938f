using Edgebrawl.Engine;

namespace Edgebrawl.App;

/// <summary>--balance-report: the bot plays levels on several seeds and the results are written as a report.</summary>
public static class BalanceReportRun
{
    public static int Run(CommandLine cl, DataFolder data, Log log, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(cl);
        _ = data;
        _ = log;
        _ = output;
        errors.WriteLine("edgebrawl: --balance-report is not built yet.");
        return 2;
    }
}
