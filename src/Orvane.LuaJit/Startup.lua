-- Start-up of a state for content scripts. Receives the error sentinel of host functions, the host's
-- script reader, its budget check and its pattern functions; returns the helpers that the host keeps.
-- Content comes from a server: what is left here may change the game, never the machine
-- (docs/lua-sandbox.md).
local S, rawread, expired, patterns = ...
local error, type, tostring, tonumber, pcall, unpack = error, type, tostring, tonumber, pcall, unpack
local byte, sub, concat = string.byte, string.sub, table.concat
local rawload, rawcollect = load, collectgarbage
local traceback, getinfo, sethook = debug.traceback, debug.getinfo, debug.sethook

local host = {}

-- Compiled traces never see hooks, and the budget is enforced by a hook.
jit.off()
jit.flush()

-- A host function reports an error by returning the sentinel and the message; the error is raised here,
-- in Lua, because LuaJIT unwinds with the platform unwinder, which cannot cross the host's frames.
function host.wrap(f)
  return function(...)
    local r, e = f(...)
    if r == S then error(e, 0) end
    return r
  end
end

function host.wrapvoid(f)
  return function(...)
    local r, e = f(...)
    if r == S then error(e, 0) end
  end
end

-- Library functions raise their errors at the caller's line, as LuaJIT's own do. The wrapper calls
-- `pass` as a tail call, so level 2 seen from `pass` is the wrapper's caller.
local function pass(r, ...)
  if r == S then error((...), 2) end
  return r, ...
end

local function library(f)
  return function(...)
    return pass(f(...))
  end
end

-- While the host's own handler describes an error, the budget hook lets it finish.
local tracing = false

-- The position of the innermost Lua function at or above the level.
local function where(level)
  for level = level + 1, level + 40 do
    local info = getinfo(level, "Sl")
    if not info then break end
    if info.currentline > 0 then return info.short_src .. ":" .. info.currentline .. ": " end
  end
  return ""
end

-- Levels seen from here: describe, pcall, host.traceback, then the function that raised the error.
local kRaised = 4

-- (No tail calls: they would take a level away.)
local function describe(e)
  if type(e) ~= "string" then
    tracing = false -- a __tostring is script code, and stays under the budget
    local ok, text = pcall(tostring, e)
    tracing = true
    if not ok or type(text) ~= "string" then text = "?" end
    e = where(kRaised) .. text .. " (" .. type(e) .. ")"
  end
  local text = traceback(e, kRaised)
  return text
end

-- Errors of any type reach the host as text with a position and a traceback.
local function handler(e)
  tracing = true
  local ok, text = pcall(describe, e)
  tracing = false
  if ok then return text end
  return type(e) == "string" and e or "(error " .. type(e) .. ")"
end
host.traceback = handler

-- Table access that honours metatables, for the host to call protected.
function host.get(t, k)
  return t[k]
end

-- Instances find members in their class table (and its bases) first, then ask the host.
function host.indexer(class, member)
  return function(self, k)
    local v = class[k]
    if v ~= nil then return v end
    return member(self, k)
  end
end

-- Text chunks only: LuaJIT's own loader refuses bytecode in mode "t", whole or handed over piece by
-- piece by a reader function, behind a byte-order mark or a "#!" line alike.
local function loadtext(chunk, name)
  return rawload(chunk, name, "t")
end

local function loadscript(name)
  local text, err = rawread(name)
  if text == S then error(err, 0) end
  if text == nil then return nil, err, true end
  local chunk, syntax = loadtext(text, "@" .. name)
  return chunk, syntax, false
end

function load(chunk, name)
  return loadtext(chunk, name)
end

function loadstring(chunk, name)
  return loadtext(chunk, name)
end

function loadfile(name)
  if type(name) ~= "string" then return nil, "loadfile reads named scripts only" end
  local chunk, err = loadscript(name)
  return chunk, err
end

function dofile(name)
  local chunk, err = loadfile(name)
  if not chunk then error(err, 2) end
  return chunk()
end

-- Only what cannot change the collector's settings or stop it.
local collectOptions = { collect = true, count = true, step = true }
function collectgarbage(option, arg)
  if option == nil then option = "collect" end
  if not collectOptions[option] then
    error("bad argument #1 to 'collectgarbage' (option '" .. tostring(option) .. "' is not allowed)", 2)
  end
  return rawcollect(option, arg)
end

-- LuaJIT raises a finaliser's error wherever the collection step ran, which can be inside a host
-- function, where it cannot unwind. Only host userdata have finalisers, and theirs do not fail.
newproxy = nil

-- Pattern matching is the host's, which keeps to the time budget (LuaJIT's runs in C, out of reach of
-- any hook). A gsub with a function or table calls it from Lua, between the host's scans.
local scan = library(patterns.scan)
local gsubtext = library(patterns.gsub)
string.find = library(patterns.find)
string.match = library(patterns.match)

local function checktext(v, i, name)
  local t = type(v)
  if t == "string" then return v end
  if t == "number" then return tostring(v) end
  error("bad argument #" .. i .. " to '" .. name .. "' (string expected, got " .. t .. ")", 3)
end

function string.gmatch(s, p)
  s, p = checktext(s, 1, "gmatch"), checktext(p, 2, "gmatch")
  local pos = 1
  local function after(start, stop, ...)
    if start == nil then
      pos = #s + 2
      return nil
    end
    pos = stop >= start and stop + 1 or start + 1
    return ...
  end
  return function()
    return after(scan(s, p, pos, false))
  end
end

function string.gsub(s, p, repl, n)
  local kind = type(repl)
  if kind == "string" or kind == "number" then return gsubtext(s, p, repl, n) end
  s, p = checktext(s, 1, "gsub"), checktext(p, 2, "gsub")
  if kind ~= "function" and kind ~= "table" then
    error("bad argument #3 to 'gsub' (string/function/table expected)", 2)
  end
  local len = #s
  local max = n == nil and len + 1 or tonumber(n)
  if max == nil then error("bad argument #4 to 'gsub' (number expected, got " .. type(n) .. ")", 2) end
  local anchored = byte(p, 1) == 94
  local parts, count, pos = {}, 0, 1
  while count < max do
    local found = { scan(s, p, pos, true) }
    local start, stop = found[1], found[2]
    if not start then break end
    count = count + 1
    if start > pos then parts[#parts + 1] = sub(s, pos, start - 1) end
    local value
    if kind == "function" then value = repl(unpack(found, 3, #found)) else value = repl[found[3]] end
    if not value then
      value = sub(s, start, stop)
    elseif type(value) ~= "string" and type(value) ~= "number" then
      error("invalid replacement value (a " .. type(value) .. ")", 2)
    end
    parts[#parts + 1] = value
    if stop >= start then
      pos = stop + 1
    else
      if start > len then
        pos = start
        break
      end
      parts[#parts + 1] = sub(s, start, start)
      pos = start + 1
    end
    if anchored then break end
  end
  if pos <= len then parts[#parts + 1] = sub(s, pos) end
  return concat(parts), count
end

string.dump = nil
os = { clock = os.clock, date = os.date, difftime = os.difftime, time = os.time }
debug = { traceback = traceback }
io, jit = nil, nil

-- Scripts come only through the host's reader: no search paths, no native modules, no FFI.
package.path = ""
package.cpath = ""
package.loadlib = nil
package.preload = {}
package.loaders = {
  package.loaders[1],
  function(module)
    local name = (module:gsub("%.", "/"))
    local chunk, err, missing = loadscript(name)
    if chunk then return chunk end
    if missing then return "\n\t" .. err end
    error("error loading module '" .. module .. "':\n\t" .. err, 0)
  end,
}
package.loaded = {
  _G = _G, bit = bit, coroutine = coroutine, debug = debug, math = math, os = os, package = package,
  string = string, table = table,
}

-- The budget: the host's watchdog arms a count hook on every instruction once a call has run for its
-- whole budget, and the hook raises the error until control is back in the host, so no pcall, xpcall,
-- coroutine or metamethod can swallow it.
-- The innermost script line (for the error's position) and the outermost script (to name the call,
-- when the host gave it no name), leaving out this start-up chunk's own functions.
local function scriptsOnStack()
  local line, source
  for level = 3, 200 do
    local info = getinfo(level, "Sl")
    if not info then break end
    if info.what ~= "C" and info.source ~= "=host" then
      line = line or info.short_src .. ":" .. info.currentline .. ": "
      source = info.short_src
    end
  end
  return line or "", source
end

local function onbudget()
  if tracing or getinfo(2, "f").func == handler then return end
  local line, source = scriptsOnStack()
  local message = expired(source)
  if message then error(line .. message, 0) end
end

-- Installs the debug library's C hook with onbudget as its Lua function; the host takes the C hook and
-- switches it off until a budget runs out.
sethook(onbudget, "c")
return host
