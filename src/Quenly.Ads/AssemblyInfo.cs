[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("Veltrane.Game")]
[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("Quenly.Ads.Tests")]
