[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("Veltrane.Game")]
