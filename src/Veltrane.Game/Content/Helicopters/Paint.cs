using System.Numerics;
using Veltrane.Engine.Maths;

namespace Veltrane.Game.Content.Helicopters;

/// <summary>The colour of one flat face, from its centre and outward normal in model space.</summary>
public delegate Color Paint(Vector3 centre, Vector3 normal);
