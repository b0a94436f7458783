/*
 * Names the outcomes of a progression; the JSON sink writes these names in lower case, so renaming
 * one changes its output.
 */
using System.Globalization;
using System.Text.Json;

namespace MergeArena.Engine;

public enum ProgressionStatus { Start, Complete, Fail }
