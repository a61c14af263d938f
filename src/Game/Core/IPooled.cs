using Edgebrawl.Engine;

namespace Edgebrawl.Game.Core;

/// <summary>A component whose object a <see cref="TemplatePool{T}"/> reuses.</summary>
public interface IPooled<T> where T : Component, IPooled<T>
{
    /// <summary>The pool it goes back to when it ends; null when it was made outside one and is removed instead.</summary>
    TemplatePool<T>? Pool { get; set; }

    /// <summary>Back to the state its template built, ready to start again. Called by the pool
    /// while the object is inactive.</summary>
    void ResetForReuse();
}
