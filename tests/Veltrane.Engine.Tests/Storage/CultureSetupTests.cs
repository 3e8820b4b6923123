/*
 * Checks that UseInvariantCulture changes both the calling thread and threads started afterwards,
 * beginning from a culture that would print 0.5 as "0,5".
 */
using System.Globalization;
using Veltrane.Engine.Storage;

namespace Veltrane.Engine.Tests.Storage;

public sealed class CultureSetupTests
{
    [Fact]
    public void CurrentAndLaterThreadsUseTheInvariantCulture()
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        // InvariantCulture itself is read-only; its clone can be changed.
        var commaDecimals = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        commaDecimals.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = commaDecimals;
        CultureInfo.CurrentUICulture = commaDecimals;
        try
        {
            CultureSetup.UseInvariantCulture();

            Assert.Equal("0.5", 0.5f.ToString());
            Assert.Same(CultureInfo.InvariantCulture, CultureInfo.CurrentUICulture);
            CultureInfo? onNewThread = null;
            var thread = new Thread(() => onNewThread = CultureInfo.CurrentCulture);
            thread.Start();
            // Join makes sure the other thread has stored its culture before it is compared.
            thread.Join();
            Assert.Same(CultureInfo.InvariantCulture, onNewThread);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
